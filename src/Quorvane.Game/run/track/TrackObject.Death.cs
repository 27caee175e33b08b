using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Save;

namespace Quorvane.Game.Run.Track;

// Death: the model falls apart in two halves along the slash, drops fly out, the kill is credited.
public sealed partial class TrackObject
{
    /// <summary>Dies from a hit moving along <paramref name="dir"/>, dealt by <paramref name="tag"/>.</summary>
    public void PlayerKillDie(Vector2 dir, AttackTag tag)
    {
        bool blood = SettingsInUse.Current?.bloodEfx ?? false;
        var cap = TrackPiece.CapMaterial(blood ? cutFaceMat : cutFaceMatRemoveBlood, blood);
        isDie = true;
        Vector3 center = CenterPosition;
        var scene = GameNow.Scroller;

        if (dieEffect != null)
        {
            var efx = dieEffect.Instantiate(center, Quaternion.Identity);
            scene?.AddToScene(efx);
            var right = new Vector3(dir.X, dir.Y, 0f);
            if (right.LengthSquared() > 1e-10f)
            {
                efx.Transform.Rotation = Transform.LookRotation(Vector3.UnitZ, Vector3.Cross(Vector3.UnitZ, Vector3.Normalize(right)));
            }

            Node.Destroy(efx, 3f);
        }

        // The plane holds the slash line: its normal is the slash turned a quarter about the run axis.
        var slash = new Vector3(dir.X, dir.Y, 0f);
        if (slash.LengthSquared() < 1e-10f)
        {
            slash = Vector3.UnitX;
        }

        var normal = Vector3.Normalize(new Vector3(-slash.Y, slash.X, 0f));

        // And 5. The model is cut as it stands this frame (an animated part in its current pose) and
        // the two halves fly apart.
        if (renderObject != null && renderObject.ActiveSelf)
        {
            float forwardSpeed = (scene?.SpeedTarget ?? 0f) * 0.5f;
            TrackPiece.Spawn(Name, meshRenderers, center, normal, cap, forwardSpeed, World, scene);
        }

        SetColliderActive(false);
        renderObject?.SetActive(false);
        canvas?.SetActive(false);
        shadow?.SetActive(false);
        groundBlood?.SetActive(true);
        OnDieEvent?.Invoke();

        SpawnDrop(EnemyDropItem.ExpDrop, dir);
        if (haveMoney)
        {
            SpawnDrop(EnemyDropItem.MoneyDrop, dir);
        }

        foreach (var item in attackDirHUDItems)
        {
            item.Hide();
        }

        rangeBackGround?.Node.SetActive(false);
        OnDie();

        Player?.OnKilledEnemy(this, tag);
    }

    private void SpawnDrop(Prefab? template, Vector2 dir)
    {
        if (template == null)
        {
            return;
        }

        var node = TrackStock.Take(template, null);
        var drop = node.GetComponent<EnemyDropItem>();
        if (drop == null)
        {
            Node.Destroy(node);
            return;
        }

        drop.Init(dir, this);
    }

    /// <summary>Each behaviour's death hook, then the object leaves the generator's list.</summary>
    public void OnDie()
    {
        for (int i = 0; i < beahviors.Count; i++)
        {
            beahviors[i].OnDie();
        }

        Track?.RemoveTrackObject(this);
    }
}
