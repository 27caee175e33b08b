using Quorvane.Engine;

namespace Quorvane.Game.Run;

/// <summary>
/// The lane's paving: plain, or glossy and see-through over the reflections the main camera's mirror draws
/// beneath it. The ground-effects setting picks one.
/// </summary>
public sealed class LaneGround : Component
{
    public const string PlainName = "Ground";
    public const string ReflectiveName = "ReflectiveGround";

    /// <summary>How much of the paving covers its reflection.</summary>
    public const float GroundOpacity = 0.72f;

    public Node? plain;
    public Node? reflective;

    public bool IsReflective => reflective?.ActiveSelf == true;

    public void Init(Node plainGround, Node reflectiveGround)
    {
        plain = plainGround;
        reflective = reflectiveGround;
        SetReflective(false);
    }

    public void SetReflective(bool on)
    {
        reflective?.SetActive(on);
        plain?.SetActive(!on);
    }
}
