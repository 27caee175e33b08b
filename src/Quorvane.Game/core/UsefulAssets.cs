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

    /// <summary>Experience per collected experience drop; the scene fills it from the pace file.</summary>
    public int killMonsterGetExp;

    /// <summary>One colour per quality grade, lowest first.</summary>
    public Color[] quality2Colors =
    [
        new Color(0.75f, 0.75f, 0.75f),
        new Color(0.3f, 0.8f, 0.35f),
        new Color(0.25f, 0.55f, 1f),
        new Color(0.7f, 0.35f, 0.95f),
        new Color(1f, 0.65f, 0.15f),
    ];

    /// <summary>Difficulty → probability that a cuttable enemy carries gold; the scene fills it from the pace curves.</summary>
    public AnimationCurve? diffcute2MoneyProbality;

    /// <summary>Run distance in metres → difficulty; the scene fills it from the pace curves.</summary>
    public AnimationCurve? distance2Diffcult;
}
