using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.App;
using Quorvane.Game.Core;
using Quorvane.Game.Run.Attack;

namespace Quorvane.Game.Run.Track;

// Preparing the object hidden, choosing its accepted sides, and making it appear.
public sealed partial class TrackObject
{
    /// <summary>Prepares the object, hidden: hit points, directions, gold, registration and behaviours.</summary>
    public void Init()
    {
        // 1. Without a centre the body's own origin stands in for it.
        if (centerTrans == null)
        {
            Log.Error(Name + "中心位置未设置");
        }

        // 2.
        isDie = false;
        if (attackParticle != null)
        {
            attackParticle.Transform.Position = CenterPosition;
        }

        attackDirHUDItemPrefab?.Node.SetActive(false);

        // 3.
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

        // 4.
        SetAttackDir(canUseAttackDirs);
        foreach (var item in attackDirHUDItems)
        {
            item.Hide();
        }

        rangeBackGround?.Node.SetActive(false);

        // 5.
        SetMaterialFloat(ShowName, -9999f);
        SetMaterialFloat(ShieldName, 0f);

        // 6.
        foreach (var n in activeWithShowObjects)
        {
            n?.SetActive(false);
        }

        canvas?.SetActive(false);
        shadow?.SetActive(false);
        groundBlood?.SetActive(false);
        SetColliderActive(false);

        // 7.
        OnInitEvent?.Invoke();

        // 8.
        var assets = GameManager.instance?.usefulAssets;
        if (canSwordHit && assets != null && assets.diffcute2MoneyProbality.Evaluate(Difficulty) > GameRandom.Value)
        {
            haveMoney = true;
            moneyIcon?.SetActive(true);
        }
        else
        {
            haveMoney = false;
            moneyIcon?.SetActive(false);
        }

        // 9.
        playerTrans = Player?.Transform;
        Track?.AddTrackObject(this);

        // 10.
        for (int i = 0; i < beahviors.Count; i++)
        {
            beahviors[i].Init(this);
        }

        // 11.
        if (rangeBackGround != null && attackDirHUDItemPrefab != null)
        {
            var template = attackDirHUDItemPrefab.Transform;
            rangeBackGround.LocalPosition = template.LocalPosition + new Vector3(0f, 0f, 0.01f);
            rangeBackGround.LocalScale = template.LocalScale;
        }

        if (shadow != null)
        {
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
        float scale = Player?.playerValue.trackRangeScale ?? 1f;
        var result = new RuntimeAttackDir[dirs.Length];
        for (int i = 0; i < dirs.Length; i++)
        {
            var source = dirs[i];

            // 1. and 2.
            float drawn = Expand.GetRandom(source.angleStart, source.angleEnd, false);
            var dir = new RuntimeAttackDir
            {
                angle = CanAttackDirRandomTypeSnap.Snap(source.canAttackDirRandomType, drawn),

                // 3.
                sizeAngleOrg = source.angleMax,
                sizeAngle = source.angleMax * scale,
            };

            // 4.
            if (source.angleMin < 30f)
            {
                Log.Warn("该怪物检测器可能过小" + Name);
            }

            // 5.
            if (attackDirHUDItemPrefab != null)
            {
                var templateNode = attackDirHUDItemPrefab.Node;
                var copy = Node.Instantiate(templateNode, templateNode.Transform.Parent);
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
        // 1.
        isShowed = true;
        shadow?.SetActive(true);
        if (boxCollider != null)
        {
            boxCollider.Enabled = true;
        }

        SetColliderActive(true);
        canvas?.SetActive(true);

        // 2.
        if (shadow != null)
        {
            shadow.Transform.LocalScale = Vector3.Zero;
            shadow.Transform.TweenScale(_shadowScale, 1.2f);
        }

        // 3.
        SetMaterialFloat(ShowName, -showShaderValue);
        float end = showShaderValue;
        Tween.To(() => -1f, v => SetMaterialFloat(ShowName, v), end, 1.2f)
            .From(-1f)
            .WhenComplete(() => SetMaterialFloat(ShowName, end))
            .BoundTo(this);

        // 4.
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

        // 5.
        if (canSwordHit && Player != null && Player.autoKillEnemy.Value)
        {
            Kill(AttackTag.other);
        }

        // 6.
        RefreshAttackDirHudItemActive();
    }
}
