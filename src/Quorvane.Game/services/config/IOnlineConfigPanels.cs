namespace Quorvane.Game.Services.Config;

/// <summary>The online package's panels, as the screens provide them.</summary>
public interface IOnlineConfigPanels
{
    /// <summary>Shows the update offer; a compulsory one has no way to skip it.</summary>
    void ShowCheckVersionUpdate(string updateText, bool mustUpdate, string updateUrl);

    void ShowAppRecommendFloating(MultiAPPRecommend.MultiAppInfo apps);

    void ShowAppRecommendList(MultiAPPRecommend.MultiAppInfo apps);
}
