using System.Numerics;

namespace Quorvane.Engine;

/// <summary>
/// A simple loose body: world-space velocity and angular velocity, gravity, drag, explosion pushes and
/// a ground plane that nothing sinks through. It steps itself once per frame in game time, so a freeze
/// frame or a pause holds it still. Kinematic bodies are moved by their owner and only keep their
/// velocity values.
/// </summary>
/// <remarks>
/// The ground test uses the lowest point of the body's shape: its collider's world bounds when it has
/// one, else the meshes of the mesh renderers on it and below it (a body made of several parts), else
/// its position.
/// </remarks>
public sealed class RigidBody : Component
{
    /// <summary>Gravity applied to every body that uses it, in m/s².</summary>
    public static Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public Vector3 velocity;

    /// <summary>Spin in radians per second about a world axis (its length is the rate).</summary>
    public Vector3 angularVelocity;

    public float mass = 1f;

    public bool useGravity = true;

    public bool isKinematic;

    /// <summary>Linear and angular damping per second (0 keeps the speed).</summary>
    public float drag;

    public float angularDrag = 0.05f;

    /// <summary>Height of the ground plane in world space.</summary>
    public float groundHeight;

    public bool useGround = true;

    /// <summary>Share of the downward speed kept, upwards, when the body meets the ground.</summary>
    public float bounciness = 0.3f;

    /// <summary>Share of the sideways speed lost per second while touching the ground.</summary>
    public float groundFriction = 3f;

    /// <summary>True while the body rests on or touches the ground plane.</summary>
    public bool IsGrounded { get; private set; }

    private readonly List<MeshRenderer> _parts = new();
    private readonly List<(Mesh? Mesh, int Version, Vector3 Centre, float Radius)> _spheres = new();
    private int _partsVersion = int.MinValue;

    /// <summary>Stops the body where it is: no speed, no spin, not resting on anything (a body kept to be thrown again).</summary>
    public void Stop()
    {
        velocity = Vector3.Zero;
        angularVelocity = Vector3.Zero;
        IsGrounded = false;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic)
        {
            return;
        }

        velocity += mode switch
        {
            ForceMode.Impulse => force / MathF.Max(mass, 1e-4f),
            ForceMode.VelocityChange => force,
            ForceMode.Acceleration => force * Time.DeltaTime,
            _ => force * Time.DeltaTime / MathF.Max(mass, 1e-4f),
        };
    }

    /// <summary>
    /// Pushes the body away from <paramref name="position"/>: full <paramref name="force"/> (an impulse)
    /// at the centre, falling to nothing at <paramref name="radius"/>; <paramref name="upwardsModifier"/>
    /// lowers the explosion's centre so the push also lifts.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f)
    {
        if (isKinematic || radius <= 0f)
        {
            return;
        }

        var centre = position - new Vector3(0f, upwardsModifier, 0f);
        var offset = ShapeCentre() - centre;
        float distance = offset.Length();
        if (distance > radius)
        {
            return;
        }

        var direction = distance > 1e-5f ? offset / distance : Vector3.UnitY;
        AddForce(direction * (force * (1f - distance / radius)), ForceMode.Impulse);
    }

    // The body's parts and their spheres are looked up in the frame it was made (a kill's debris), so its first fall
    // makes no garbage in the frames after.
    protected override void Start()
    {
        if (useGround && !isKinematic)
        {
            LowestPoint();
        }
    }

    protected internal override void Update() => Step(Time.DeltaTime);

    /// <summary>Advances the body by <paramref name="dt"/> seconds (the frame step calls this).</summary>
    public void Step(float dt)
    {
        if (isKinematic || !(dt > 0f))
        {
            return;
        }

        if (useGravity)
        {
            velocity += Gravity * dt;
        }

        if (drag > 0f)
        {
            velocity *= MathF.Max(0f, 1f - drag * dt);
        }

        if (angularDrag > 0f)
        {
            angularVelocity *= MathF.Max(0f, 1f - angularDrag * dt);
        }

        var t = Transform;
        t.Position += velocity * dt;
        float rate = angularVelocity.Length();
        if (rate > 1e-6f)
        {
            var spin = Quaternion.CreateFromAxisAngle(angularVelocity / rate, rate * dt);
            t.Rotation = Quaternion.Normalize(spin * t.Rotation);
        }

        KeepAboveGround(dt);
    }

    private void KeepAboveGround(float dt)
    {
        IsGrounded = false;
        if (!useGround)
        {
            return;
        }

        float lowest = LowestPoint();
        float depth = groundHeight - lowest;
        if (depth < -1e-4f)
        {
            return;
        }

        IsGrounded = true;
        if (depth > 0f)
        {
            Transform.Position += new Vector3(0f, depth, 0f);
        }

        if (velocity.Y < 0f)
        {
            velocity.Y = -velocity.Y * bounciness;

            // A bounce too small to see is a landing.
            if (velocity.Y < 0.5f)
            {
                velocity.Y = 0f;
            }
        }

        float keep = MathF.Max(0f, 1f - groundFriction * dt);
        velocity.X *= keep;
        velocity.Z *= keep;
        angularVelocity *= keep;
    }

    // The vertex pass of a body resting on the ground runs every frame for every piece of debris: compiled fully
    // optimised at its first call, as the precompiled loop is several times slower.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private float LowestPoint()
    {
        var collider = Node.GetComponent<Collider>();
        if (collider != null && collider.Enabled)
        {
            return collider.Bounds.Min.Y;
        }

        // The parts are looked up again only when the scene's structure changed, not every frame.
        if (_partsVersion != Node.World.StructureVersion)
        {
            Node.GetComponentsInChildren(_parts);
            _partsVersion = Node.World.StructureVersion;
        }

        // A body whose every part is well clear of the ground needs no look at its vertices: the lowest point of a
        // bounding sphere is a floor under the true lowest point.
        float floor = float.PositiveInfinity;
        bool any = false;
        for (int i = 0; i < _parts.Count; i++)
        {
            var mesh = _parts[i].Mesh;
            if (mesh == null || mesh.Positions.Length == 0)
            {
                continue;
            }

            any = true;
            var (centre, radius) = Sphere(i, mesh);
            var world = _parts[i].Transform.LocalToWorld;
            float scale = MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
                MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
            floor = MathF.Min(floor, Vector3.Transform(centre, world).Y - radius * scale);
        }

        if (!any)
        {
            return Transform.Position.Y;
        }

        if (floor > groundHeight + 1e-3f)
        {
            return floor;
        }

        float min = float.PositiveInfinity;
        foreach (var renderer in _parts)
        {
            var mesh = renderer.Mesh;
            if (mesh == null)
            {
                continue;
            }

            var world = renderer.Transform.LocalToWorld;
            foreach (var p in mesh.Positions)
            {
                min = MathF.Min(min, Vector3.Transform(p, world).Y);
            }
        }

        return float.IsPositiveInfinity(min) ? Transform.Position.Y : min;
    }

    /// <summary>The bounding sphere of part <paramref name="i"/>'s mesh in its own space, kept until the mesh changes.</summary>
    private (Vector3 Centre, float Radius) Sphere(int i, Mesh mesh)
    {
        while (_spheres.Count <= i)
        {
            _spheres.Add(default);
        }

        var known = _spheres[i];
        if (ReferenceEquals(known.Mesh, mesh) && known.Version == mesh.Version)
        {
            return (known.Centre, known.Radius);
        }

        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var p in mesh.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        var centre = (min + max) * 0.5f;
        float radius = 0f;
        foreach (var p in mesh.Positions)
        {
            radius = MathF.Max(radius, Vector3.DistanceSquared(p, centre));
        }

        radius = MathF.Sqrt(radius);
        _spheres[i] = (mesh, mesh.Version, centre, radius);
        return (centre, radius);
    }

    private Vector3 ShapeCentre()
    {
        var collider = Node.GetComponent<Collider>();
        if (collider != null)
        {
            var (min, max) = collider.Bounds;
            return (min + max) * 0.5f;
        }

        return Transform.Position;
    }
}
