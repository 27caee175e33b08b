/*
 * Makes the chest and the gold models buildable by address. Register hands the catalog a build
 * function for each address it lacks, so a repeated call leaves existing entries alone.
 */
using System.Globalization;
using Quorvane.Engine;

namespace Quorvane.Game.Meta.Unbox;

/// <summary>Registers the chest scene and the gold models under their addresses, and names the check collider's layer.</summary>
public static class ChestContent
{
    public const string BoxAddress = "Unbox/Box";
    public const string MoneyAddressPattern = "Unbox/Money{0}";

    public static string MoneyAddress(int star) => string.Format(CultureInfo.InvariantCulture, MoneyAddressPattern, star);

    public static void Register()
    {
        if (LayerMask.NameToLayer(ChestParts.CheckLayerName) != ChestParts.CheckLayer)
        {
            LayerMask.SetLayerName(ChestParts.CheckLayer, ChestParts.CheckLayerName);
        }

        if (!AssetCatalog.Contains(BoxAddress))
        {
            AssetCatalog.RegisterPrefab(BoxAddress, ChestBuilder.Build);
        }

        for (int star = 0; star < MoneyModels.Grades; star++)
        {
            // The lambda needs its own copy: the loop variable is shared, so a build run after the
            // loop would see 5, which Build clamps to the top grade.
            int grade = star;
            if (!AssetCatalog.Contains(MoneyAddress(grade)))
            {
                AssetCatalog.RegisterPrefab(MoneyAddress(grade), parent => MoneyModels.Build(grade, parent));
            }
        }
    }
}
