using System.Numerics;

namespace Quorvane.Engine;

/// <summary>
/// Queries over the current world's colliders and the layer rules for contacts. Queries fill the
/// caller's array and return how many entries they wrote; they see every enabled collider on an
/// active node whose layer is in the mask, triggers included unless asked otherwise.
/// </summary>
public static class Physics
{
    // Bit b of entry a set: layers a and b never make contacts.
    private static readonly uint[] IgnoredLayerPairs = new uint[LayerMask.LayerCount];

    // Main thread only, like the rest of the scene.
    private static readonly RaycastHit[] SingleHit = new RaycastHit[1];

    /// <summary>Stops (or resumes) contacts between every collider of layer <paramref name="a"/> and every one of <paramref name="b"/>.</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if (a is < 0 or >= LayerMask.LayerCount || b is < 0 or >= LayerMask.LayerCount)
        {
            Log.Error($"layers {a} and {b}: layers are 0-{LayerMask.LayerCount - 1}");
            return;
        }

        if (ignore)
        {
            IgnoredLayerPairs[a] |= 1u << b;
            IgnoredLayerPairs[b] |= 1u << a;
        }
        else
        {
            IgnoredLayerPairs[a] &= ~(1u << b);
            IgnoredLayerPairs[b] &= ~(1u << a);
        }
    }

    public static bool GetIgnoreLayerCollision(int a, int b) => !LayersCollide(a, b);

    internal static bool LayersCollide(int a, int b) =>
        a is >= 0 and < LayerMask.LayerCount && b is >= 0 and < LayerMask.LayerCount && (IgnoredLayerPairs[a] & (1u << b)) == 0;

    /// <summary>Colliders overlapping an axis-aligned box.</summary>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Collider[] results, int layerMask = LayerMask.AllLayers, TriggerQuery triggers = TriggerQuery.Include) =>
        OverlapBox(center, halfExtents, results, Quaternion.Identity, layerMask, triggers);

    /// <summary>Colliders overlapping a box turned by <paramref name="orientation"/>.</summary>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = LayerMask.AllLayers, TriggerQuery triggers = TriggerQuery.Include)
    {
        var query = Shape.Box(center, Quaternion.Normalize(orientation), halfExtents);
        return PhysicsScene.Of(World.Current).Overlap(query, results, layerMask, triggers);
    }

    public static int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = LayerMask.AllLayers, TriggerQuery triggers = TriggerQuery.Include) =>
        PhysicsScene.Of(World.Current).Overlap(Shape.Capsule(center, center, radius), results, layerMask, triggers);

    /// <summary>Colliders overlapping the capsule around the segment from <paramref name="point0"/> to <paramref name="point1"/>.</summary>
    public static int OverlapCapsule(Vector3 point0, Vector3 point1, float radius, Collider[] results, int layerMask = LayerMask.AllLayers, TriggerQuery triggers = TriggerQuery.Include) =>
        PhysicsScene.Of(World.Current).Overlap(Shape.Capsule(point0, point1, radius), results, layerMask, triggers);

    /// <summary>The nearest collider along a ray. Colliders the ray starts inside are not hit.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.AllLayers, TriggerQuery triggers = TriggerQuery.Include)
    {
        int found = PhysicsScene.Of(World.Current).Raycast(origin, direction, maxDistance, SingleHit, layerMask, triggers);
        hit = found > 0 ? SingleHit[0] : default;
        SingleHit[0] = default;
        return found > 0;
    }

    /// <summary>Every collider along a ray, nearest first, as many as fit in <paramref name="results"/> (the nearest ones).</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.AllLayers, TriggerQuery triggers = TriggerQuery.Include) =>
        PhysicsScene.Of(World.Current).Raycast(origin, direction, maxDistance, results, layerMask, triggers);

    /// <summary>Works out this frame's contacts and reports them (once per frame, after routines, before late updates).</summary>
    internal static void StepContacts(World world) => PhysicsScene.Of(world).StepContacts();

    /// <summary>Back to start-up rules: every layer meets every layer and only "Default" and the reserved "Preview" layer are named (test fixtures).</summary>
    public static void Reset()
    {
        Array.Clear(IgnoredLayerPairs);
        LayerMask.ResetNames();
    }

    internal static bool TryNormalise(Vector3 v, out Vector3 unit)
    {
        float length = v.Length();
        if (!(length > 1e-12f) || float.IsInfinity(length))
        {
            unit = Vector3.Zero;
            return false;
        }

        unit = v / length;
        return true;
    }
}
