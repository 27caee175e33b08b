/*
 * Builds both online features from one set of platform and language values. The recommender is
 * filled during construction from data already at hand, while the version checker stays idle until
 * its Init receives the downloaded text, so recommendations work even when the download fails.
 */
namespace Quorvane.Game.Services.Config;

/// <summary>Owns the version checker and the app recommender of one downloaded configuration.</summary>
public sealed class OnlineConfigManager
{
    public OnlineConfigManager(string platformId, string languageId, string localVersion, string recommendData, IOnlineConfigPanels? panels)
    {
        PlatformId = platformId;
        LanguageId = languageId;
        Panels = panels;
        checkVersionUpdate = new CheckVersionUpdate(platformId, languageId, localVersion, panels);
        multiAPPRecommend = new MultiAPPRecommend();
        multiAPPRecommend.Init(recommendData);
    }

    public string PlatformId { get; }

    public string LanguageId { get; }

    public IOnlineConfigPanels? Panels { get; }

    public CheckVersionUpdate checkVersionUpdate;

    public MultiAPPRecommend multiAPPRecommend;
}
