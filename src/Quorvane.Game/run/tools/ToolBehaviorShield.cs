using Quorvane.Engine;
using Quorvane.Game.Services;

namespace Quorvane.Game.Run.Tools;

/// <summary>
/// Passive: a shield round the runner that takes one hit, then recharges over the player's
/// <c>shieldCD</c> seconds of running. The first one is up on the first moving frame.
/// </summary>
public sealed class ToolBehaviorShield : ToolBehaviorBase
{
    public Node? shieldEfx;
    public AudioObject? breakAudio;
    public AudioObject? upAudio;
    public float timer = 999f;
    public bool isActive;

    public override void Init(ToolObjectBase toolObjectBase)
    {
        base.Init(toolObjectBase);
        if (playerController != null)
        {
            playerController.toolBehaviorShield = this;
        }

        shieldEfx?.SetActive(false);
    }

    public override void OnUpdate()
    {
        if (isActive || !IsRuning)
        {
            return;
        }

        timer += Time.DeltaTime;
        if (timer > (playerValue?.shieldCD ?? 60f))
        {
            timer = 0f;
            isActive = true;
            shieldEfx?.SetActive(true);
            upAudio?.Play();
        }
    }

    /// <summary>The hit the shield took instead of the player: it goes down and starts charging from nothing.</summary>
    public void Break()
    {
        breakAudio?.Play();
        isActive = false;
        shieldEfx?.SetActive(false);
    }

    public override void OnRemove()
    {
        if (playerController != null && ReferenceEquals(playerController.toolBehaviorShield, this))
        {
            playerController.toolBehaviorShield = null;
        }
    }
}
