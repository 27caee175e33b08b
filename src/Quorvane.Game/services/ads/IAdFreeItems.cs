namespace Quorvane.Game.Services.Ads;

/// <summary>The inventory as advertising sees it: the ad-free items held, and using one up.</summary>
public interface IAdFreeItems
{
    int GetItemCount(string name);

    void RemoveItem(string name, int count);
}
