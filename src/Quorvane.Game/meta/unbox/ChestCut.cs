using System.Numerics;
using Quorvane.Engine;

namespace Quorvane.Game.Meta.Unbox;

/// <summary>
/// The slicing of one chest: strokes over its check collider become cutting planes, every current piece
/// is cut by the plane into two kinematic hulls, and once there are more pieces than
/// <see cref="UnboxSettings.burstAbovePieces"/> the pieces burst apart. The chest mesh object itself is
/// only switched off when cut, so the next showing reuses it; every hull made here is destroyed.
/// </summary>
public sealed class ChestCut
{
    /// <summary>The value of a point not recorded yet.</summary>
    public static readonly Vector3 Unset = new(999f, 999f, 999f);

    public readonly UnboxSettings settings;

    /// <summary>The current pieces: the chest's body until the first cut, then the hulls.</summary>
    public readonly List<RigidBody> waitCutGameobjects = new();

    public Node? chestGameObject;
    public Node? boxCheckCollider;
    public Material? cutFaceMat;
    public bool isCuting;
    public Vector3 startPoint = Unset;
    public Vector3 lastPoint = Unset;

    private readonly Random _random;

    public ChestCut(UnboxSettings settings, int seed = 0)
    {
        this.settings = settings;
        _random = seed == 0 ? new Random() : new Random(seed);
    }

    /// <summary>Raised at every slice, whether or not the plane met a piece (the slice sound, the tip going).</summary>
    public event Action? Sliced;

    /// <summary>Raised once when the pieces burst.</summary>
    public event Action? Burst;

    /// <summary>Makes the chest whole again and ready for strokes: the leftover hulls of an earlier slicing go, the chest shows.</summary>
    public void Begin()
    {
        foreach (var piece in waitCutGameobjects)
        {
            if (piece is { IsDestroyed: false } && piece.Node != chestGameObject)
            {
                Node.Destroy(piece.Node);
            }
        }

        waitCutGameobjects.Clear();
        chestGameObject?.SetActive(true);
        boxCheckCollider?.SetActive(true);
        if (chestGameObject?.GetComponent<RigidBody>() is { } body)
        {
            body.isKinematic = true;
            body.useGravity = false;
            waitCutGameobjects.Add(body);
        }

        startPoint = Unset;
        lastPoint = Unset;
        isCuting = true;
    }

    /// <summary>
    /// One frame of the pointer: <paramref name="pressed"/> while its primary button or touch is down,
    /// <paramref name="onChest"/> the point its ray hit on the check collider (none when it missed).
    /// A stroke runs while the pointer is pressed on the chest; it ends on release or on leaving the chest
    /// and cuts along the points it recorded if it was long enough.
    /// </summary>
    public void Step(bool pressed, Vector3? onChest, Vector3 viewForward)
    {
        if (!isCuting)
        {
            return;
        }

        if (pressed && onChest is { } hit)
        {
            if (startPoint == Unset)
            {
                // A stroke starts from nothing: an end left over from the last stroke would cut where nobody swiped.
                startPoint = hit;
                lastPoint = Unset;
            }
            else
            {
                lastPoint = hit;
            }

            return;
        }

        if (startPoint != Unset && lastPoint != Unset && Vector3.DistanceSquared(startPoint, lastPoint) >= settings.minSwipeSqr)
        {
            Slice(startPoint, lastPoint, viewForward);
        }

        startPoint = Unset;
    }

    /// <summary>
    /// Cuts every piece by the plane through <paramref name="start"/> that holds the stroke and the view
    /// direction. Returns how many new hulls it made (0 when the plane missed every piece).
    /// </summary>
    public int Slice(Vector3 start, Vector3 last, Vector3 viewForward)
    {
        if (!isCuting)
        {
            return 0;
        }

        Sliced?.Invoke();
        var axis = viewForward.LengthSquared() > 1e-12f ? Vector3.Normalize(viewForward) : Vector3.UnitZ;

        // The stroke as the player sees it: its part along the view is dropped, so the plane truly holds the view direction.
        var swipe = last - start;
        swipe -= Vector3.Dot(swipe, axis) * axis;
        var normal = Vector3.Transform(swipe, Quaternion.CreateFromAxisAngle(axis, MathF.PI / 2f));
        var cut = new List<RigidBody>();
        var made = new List<RigidBody>();
        foreach (var piece in waitCutGameobjects)
        {
            if (piece.IsDestroyed || piece.Node.GetComponent<MeshRenderer>() is not { } renderer)
            {
                continue;
            }

            if (!MeshSlicer.TrySliceRenderer(renderer, start, normal, cutFaceMat, piece.Transform.Parent, out var lower, out var upper, out _, dissolve: false))
            {
                continue;
            }

            var lowerBody = Hull(lower!);
            var upperBody = Hull(upper!);
            PushApart(lowerBody, upperBody);
            piece.Node.SetActive(false);
            cut.Add(piece);
            made.Add(lowerBody);
            made.Add(upperBody);
        }

        foreach (var piece in cut)
        {
            waitCutGameobjects.Remove(piece);
            piece.Node.SetActive(false);
            if (piece.Node != chestGameObject)
            {
                Node.Destroy(piece.Node);
            }
        }

        waitCutGameobjects.AddRange(made);
        if (waitCutGameobjects.Count > settings.burstAbovePieces)
        {
            CuteEnd();
        }

        return made.Count;
    }

    /// <summary>The burst: the pieces fall free, are blown apart from just above the check collider and shrink away.</summary>
    public void CuteEnd()
    {
        isCuting = false;
        var centre = (boxCheckCollider?.Transform.Position ?? Vector3.Zero) + new Vector3(0f, settings.burstLift, 0f);
        boxCheckCollider?.SetActive(false);
        foreach (var piece in waitCutGameobjects)
        {
            if (piece.IsDestroyed)
            {
                continue;
            }

            piece.isKinematic = false;
            piece.useGravity = true;
            piece.AddExplosionForce(settings.burstForce, centre, settings.burstRadius);
            float spin = settings.pieceSpin;
            piece.angularVelocity = new Vector3(Spread(spin), Spread(spin), Spread(spin));
            float delay = settings.shrinkDelayMin + ((float)_random.NextDouble() * (settings.shrinkDelayMax - settings.shrinkDelayMin));
            piece.Transform.TweenScale(Vector3.Zero, settings.shrinkTime).Delayed(delay).BoundTo(piece.Node);
        }

        Burst?.Invoke();
    }

    private float Spread(float size) => ((float)_random.NextDouble() * 2f - 1f) * size;

    private RigidBody Hull(Node node)
    {
        var body = node.GetComponent<RigidBody>() ?? node.AddComponent<RigidBody>();
        body.isKinematic = true;
        body.useGravity = false;
        body.mass = settings.pieceMass;
        body.drag = 0.4f;

        // The pieces land on the stage's floor.
        body.groundHeight = (chestGameObject?.Transform.Parent?.Position.Y ?? 0f) - ChestBuilder.FloorDrop;
        return body;
    }

    // Moves the two hulls of a cut a little apart, so the fresh cut opens at once.
    private void PushApart(RigidBody a, RigidBody b)
    {
        var away = Centre(a.Node) - Centre(b.Node);
        if (away.Length() < 1e-5f)
        {
            return;
        }

        var step = Vector3.Normalize(away) * settings.pieceSeparation;
        a.Transform.Position += step;
        b.Transform.Position -= step;
    }

    private static Vector3 Centre(Node node)
    {
        var collider = node.GetComponent<Collider>();
        if (collider == null)
        {
            return node.Transform.Position;
        }

        var (min, max) = collider.Bounds;
        return (min + max) * 0.5f;
    }
}
