using Quorvane.Engine;

namespace Quorvane.Game.Run;

/// <summary>
/// The lane's paving: plain, or glossy and see-through over the reflections the main camera's mirror draws
/// beneath it. The ground-effects setting picks one. Also the row of lanterns on the side view camera's side,
/// which that view leaves out.
/// </summary>
public sealed class LaneGround : Component
{
    public const string PlainName = "Ground";
    public const string ReflectiveName = "ReflectiveGround";
    public const string NearLanternsName = "NearLanterns";

    /// <summary>How much of the paving covers its reflection.</summary>
    public const float GroundOpacity = 0.72f;

    public Node? plain;
    public Node? reflective;
    public Node? nearLanterns;

    public bool IsReflective => reflective?.ActiveSelf == true;

    public void Init(Node plainGround, Node reflectiveGround, Node? nearLanternRow = null)
    {
        plain = plainGround;
        reflective = reflectiveGround;
        nearLanterns = nearLanternRow;
        SetReflective(false);
    }

    /// <summary>The side view looks across the lane from its left: the lanterns there would hide what comes up ahead.</summary>
    public void SetSideView(bool on) => nearLanterns?.SetActive(!on);

    public void SetReflective(bool on)
    {
        reflective?.SetActive(on);
        plain?.SetActive(!on);
    }
}
