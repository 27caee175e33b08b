/*
 * Init puts the object into its waiting state and sets isInit as its last act; Update does nothing
 * before that. Update later calls Show, once the player is near enough or showStart is set, and
 * Show relies on the shadow size and arcs Init left behind. SetAttackDir draws the directions for
 * Init, filling runtimeAttackDirs and attackDirHUDItems together. Arc visibility is settled by
 * RefreshAttackDirHudItemActive, from isShowed, isDie, invincible and canSwordHit.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Content;
using Quorvane.Game.Core;
using Quorvane.Game.Run.Attack;

namespace Quorvane.Game.Run.Track;

// Preparing the object hidden, choosing its accepted sides, and making it appear.
public sealed partial class TrackObject
{
    /// <summary>Prepares the object, hidden: hit points, directions, gold, registration and behaviours.</summary>
    public void Init()
    {
        // Without a centre the body's own origin stands in for it.
        if (centerTrans == null)
        {
            Log.Error(Name + "中心位置未设置");
        }

        isDie = false;
        if (attackParticle != null)
        {
            attackParticle.Transform.Position = CenterPosition;
        }

        attackDirHUDItemPrefab?.Node.SetActive(false);

        hp = maxHP;
        if (maxHP > 1)
        {
            hpIcon?.SetActive(true);
            RefreshHpText();
        }
        else
        {
            hpIcon?.SetActive(false);
        }

        SetAttackDir(canUseAttackDirs);
        foreach (var item in attackDirHUDItems)
        {
            item.Hide();
        }

        rangeBackGround?.Node.SetActive(false);

        // Far below the -1 at which Show starts its dissolve, so the model stays unseen until
        // then.
        SetMaterialFloat(ShowName, -9999f);
        SetMaterialFloat(ShieldName, 0f);

        foreach (var n in activeWithShowObjects)
        {
            n?.SetActive(false);
        }

        canvas?.SetActive(false);
        shadow?.SetActive(false);
        groundBlood?.SetActive(false);
        SetColliderActive(false);

        // Listeners find hit points and directions ready, but gold, the roster entry and the
        // behaviours' own Init are still to come.
        OnInitEvent?.Invoke();

        var assets = GameNow.Assets;
        // An object that can't be cut never reaches the random draw and carries no gold. A curve
        // on the loaded assets takes precedence over the current pace curve.
        if (canSwordHit && assets != null && (assets.diffcute2MoneyProbality ?? PaceCurves.Current.diffcute2MoneyProbality).Evaluate(Difficulty) > GameRandom.Value)
        {
            haveMoney = true;
            moneyIcon?.SetActive(true);
        }
        else
        {
            haveMoney = false;
            moneyIcon?.SetActive(false);
        }

        playerTrans = Player?.Transform;
        Track?.AddTrackObject(this);

        for (int i = 0; i < beahviors.Count; i++)
        {
            beahviors[i].Init(this);
        }

        if (rangeBackGround != null && attackDirHUDItemPrefab != null)
        {
            var template = attackDirHUDItemPrefab.Transform;
            rangeBackGround.LocalPosition = template.LocalPosition + new Vector3(0f, 0f, 0.01f);
            rangeBackGround.LocalScale = template.LocalScale;
        }

        if (shadow != null)
        {
            // Must be read before Show shrinks the shadow to zero, since Show grows it back to
            // this size.
            _shadowScale = shadow.Transform.LocalScale;
        }

        isInit = true;
    }

    /// <summary>Replaces the directions in force: angles drawn anew and snapped, one indicator each.</summary>
    public void SetAttackDir(CanUseAttackDir[] dirs)
    {
        foreach (var item in attackDirHUDItems)
        {
            if (item != null && !item.IsDestroyed)
            {
                Node.Destroy(item.Node);
            }
        }

        attackDirHUDItems.Clear();
        float scale = Player?.TrackRangeScale ?? 1f;
        var result = new RuntimeAttackDir[dirs.Length];
        for (int i = 0; i < dirs.Length; i++)
        {
            var source = dirs[i];

            // And 2.
            float drawn = Expand.GetRandom(source.angleStart, source.angleEnd, false);
            // The unscaled width is kept so ResetBeHitSizeAngle can start from it again: 90 at
            // scale 1.2 gives 108, and a later scale of 1.5 gives 135, not 162.
            var dir = new RuntimeAttackDir
            {
                angle = CanAttackDirRandomTypeSnap.Snap(source.canAttackDirRandomType, drawn),

                sizeAngleOrg = source.angleMax,
                sizeAngle = source.angleMax * scale,
            };

            if (source.angleMin < 30f)
            {
                Log.Warn("该怪物检测器可能过小" + Name);
            }

            if (attackDirHUDItemPrefab != null)
            {
                var templateNode = attackDirHUDItemPrefab.Node;
                var copy = Node.Instantiate(templateNode, templateNode.Transform.Parent);
                // Init leaves the template inactive, so the copy is switched on here; the refresh
                // at the end hides it again while the object can't be cut.
                copy.SetActive(true);
                var item = copy.GetComponent<AttackDirHUDItem>();
                if (item != null)
                {
                    attackDirHUDItems.Add(item);
                    item.Set(dir.angle, dir.sizeAngle);
                    dir.hudItem = item;
                }
            }

            result[i] = dir;
        }

        runtimeAttackDirs = result;
        RefreshAttackDirHudItemActive();
    }

    /// <summary>Makes the object appear: colliders on, shadow grows, the model dissolves in, arcs fade in.</summary>
    public void Show()
    {
        isShowed = true;
        shadow?.SetActive(true);
        if (boxCollider != null)
        {
            boxCollider.Enabled = true;
        }

        SetColliderActive(true);
        canvas?.SetActive(true);

        if (shadow != null)
        {
            shadow.Transform.LocalScale = Vector3.Zero;
            shadow.Transform.TweenScale(_shadowScale, 1.2f);
        }

        SetMaterialFloat(ShowName, -showShaderValue);
        float end = showShaderValue;
        // With showShaderValue at 3, the value runs from -1 to 3 in 1.2 seconds, in step with the
        // shadow, and completion writes exactly 3.
        Tween.To(() => -1f, v => SetMaterialFloat(ShowName, v), end, 1.2f)
            .From(-1f)
            .WhenComplete(() => SetMaterialFloat(ShowName, end))
            .BoundTo(this);

        foreach (var item in attackDirHUDItems)
        {
            item.Show();
        }

        foreach (var n in activeWithShowObjects)
        {
            n?.SetActive(true);
        }

        OnShowEvent?.Invoke();
        for (int i = 0; i < beahviors.Count; i++)
        {
            beahviors[i].OnShow();
        }

        // Comes after the show event and OnShow, so both still run for an object killed on
        // appearing; the refresh below then reads the state Kill left.
        if (canSwordHit && Player != null && Player.AutoKillsEnemies)
        {
            Kill(AttackTag.other);
        }

        RefreshAttackDirHudItemActive();
    }
}
