using Quorvane.Engine;

namespace Quorvane.Game.Core;

/// <summary>
/// The bundle of authored data the scene hands the game manager. Slots are filled by the scene
/// builder as their content comes to exist; the rest stay empty.
/// </summary>
public sealed class UsefulAssets
{
    public TextAsset? langAsset;
    public TextAsset? playerConfig;
    public TextAsset? weaponConfig;
    public TextAsset? toolConfig;
    public TextAsset? taskMap;
    public TextAsset? itemConfig;
    public TextAsset? levelExp;

    /// <summary>Half-width of the lane in which the player and enemies move sideways, in metres.</summary>
    public float sceneXLimit = 3f;

    /// <summary>Experience per collected experience drop.</summary>
    public int killMonsterGetExp = 1;

    /// <summary>One colour per quality grade, lowest first.</summary>
    public Color[] quality2Colors =
    [
        new Color(0.75f, 0.75f, 0.75f),
        new Color(0.3f, 0.8f, 0.35f),
        new Color(0.25f, 0.55f, 1f),
        new Color(0.7f, 0.35f, 0.95f),
        new Color(1f, 0.65f, 0.15f),
    ];

    /// <summary>Difficulty → probability that a cuttable enemy carries gold.</summary>
    public AnimationCurve diffcute2MoneyProbality = AnimationCurve.Linear(0f, 0.15f, 10f, 0.4f);

    /// <summary>Price growth of the talent tree by level.</summary>
    public AnimationCurve upgradTreePriceUp = AnimationCurve.Linear(0f, 1f, 20f, 6f);

    /// <summary>Run distance in metres → difficulty: 1 after about 2 km (three to four minutes), slowly rising after.</summary>
    public AnimationCurve distance2Diffcult = AnimationCurve.FromJson(
        """{"keys":[{"time":0,"value":0},{"time":400,"value":0.2},{"time":1100,"value":0.55},{"time":2000,"value":1},{"time":4000,"value":1.5},{"time":8000,"value":2}]}""");
}
