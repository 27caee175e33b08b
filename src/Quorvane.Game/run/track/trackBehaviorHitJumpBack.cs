/*
 * A hit that leaves hit points starts a leap: OnHit turns the collider off and sets isBacking, and
 * Update then moves the object along +Z until the collider returns.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Core;

namespace Quorvane.Game.Run.Track;

/// <summary>Leaps back along the road when hit and not killed, out of reach until it lands.</summary>
public sealed class trackBehaviorHitJumpBack : TrackBeahviorBase
{
    public float jumpBackSpeed = 8f;
    public float jumpBackDistance = 6f;
    public Animator? anim;
    public string backAnim = "Back";
    public string idleName = "Idle";

    public bool isBacking;
    public float distance;

    public override void OnHit()
    {
        var t = trackObject;
        if (t == null || t.hp <= 0)
        {
            return;
        }

        isBacking = true;
        // Counting restarts here, so a hit taken mid-leap adds a full distance.
        distance = 0f;
        anim?.Play(backAnim, 0, 0f);
        t.SetColliderActive(false);
    }

    protected override void Update()
    {
        var t = trackObject;
        if (!isBacking || t == null)
        {
            return;
        }

        float run = GameNow.Scroller?.Speed ?? 0f;
        // The scroll speed counts towards the distance too, so a faster run shortens the leap: at
        // speed 10, 18 units per second cover 6 in about 0.33 s.
        float step = (run + jumpBackSpeed) * Time.DeltaTime;
        t.Transform.LocalPosition += new Vector3(0f, 0f, step);
        distance += step;
        if (distance > jumpBackDistance)
        {
            isBacking = false;
            distance = 0f;
            anim?.Play(idleName, 0, 0f);
            // An object that died mid-leap keeps its collider off.
            if (!t.isDie)
            {
                t.SetColliderActive(true);
            }
        }
    }
}
