using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Services;

namespace Quorvane.Game.Run.Models;

/// <summary>
/// Sits on every actor model: its animator, the sound of being hit, the joint the weapon model is
/// attached under, and how the model stands on the title screen.
/// </summary>
public sealed class PlayerActor : Component
{
    // The loaded model plays its own hit sound record, not the template's.
    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        hitAudio = hitAudio?.CopySettings();
    }

    public Animator? anim;

    public AudioObject? hitAudio;

    /// <summary>Where the weapon model is attached.</summary>
    public Transform? handTrans;

    /// <summary>The model's local rotation on the title screen, in degrees.</summary>
    public Vector3 titleAngle = new(0f, 128f, 0f);

    /// <summary>The model's height on the title screen.</summary>
    public float titlePosY;
}
