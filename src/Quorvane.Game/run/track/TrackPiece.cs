using System.Numerics;
using Quorvane.Engine;

namespace Quorvane.Game;

/// <summary>
/// One half of a cut enemy: a copy of its model drawn only on one side of the cut plane, thrown
/// apart from the other half, falling under gravity onto the road, then shrinking away.
/// </summary>
public sealed class TrackPiece : Component
{
    public const float Gravity = 20f;
    public const float LifeTime = 3f;

    public Vector3 velocity;
    public Vector3 spin;
    public float timer;
    public float groundY;

    private Vector3 _scale = Vector3.One;

    /// <summary>Makes the two halves of <paramref name="model"/> cut by the plane through <paramref name="center"/>.</summary>
    public static (TrackPiece Lower, TrackPiece Upper) SpawnHalves(Node model, Vector3 center, Vector3 normal, float forwardSpeed, SceneMove? scene)
    {
        var lower = MakeHalf(model, center, normal, scene);
        var upper = MakeHalf(model, center, -normal, scene);
        lower.velocity = Vector3.UnitZ * forwardSpeed - normal * Expand.GetRandom(6, 9, false);
        upper.velocity = Vector3.UnitZ * forwardSpeed + normal * Expand.GetRandom(6, 9, false);
        lower.spin = new Vector3(0f, 0f, -200f);
        upper.spin = new Vector3(0f, 0f, 200f);
        return (lower, upper);
    }

    private static TrackPiece MakeHalf(Node model, Vector3 center, Vector3 keepBelow, SceneMove? scene)
    {
        var copy = Node.Instantiate(model, model.Transform.Parent, false);
        copy.Transform.SetPositionAndRotation(model.Transform.Position, model.Transform.Rotation);
        copy.Name = model.Name + "Piece";
        copy.SetActive(true);
        foreach (var r in copy.GetComponentsInChildren<Renderer>(true))
        {
            // Each half draws where dot(p, dir) < show, in the renderer's own space.
            var t = r.Transform;
            var dir = Vector3.Normalize(t.InverseTransformDirection(keepBelow));
            float offset = Vector3.Dot(t.InverseTransformPoint(center), dir);
            var own = new Material?[r.SharedMaterials.Length];
            for (int i = 0; i < own.Length; i++)
            {
                var source = r.SharedMaterials[i];
                if (source == null)
                {
                    continue;
                }

                var m = new Material(source) { DoubleSided = true };
                m.SetVector(TrackObject.ShowDirName, new Vector4(dir, 0f));
                m.SetFloat(TrackObject.ShowName, offset);
                m.SetFloat(TrackObject.ShieldName, 0f);
                own[i] = m;
            }

            r.SharedMaterials = own;
        }

        if (scene != null)
        {
            scene.AddToScene(copy);
        }

        var piece = copy.AddComponent<TrackPiece>();
        piece._scale = copy.Transform.LocalScale;
        piece.groundY = 0f;
        return piece;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        timer += dt;
        velocity.Y -= Gravity * dt;
        var p = Transform.Position + velocity * dt;

        // The road holds the pieces up: they come to rest on it, sliding to a stop.
        if (p.Y < groundY)
        {
            p.Y = groundY;
            velocity.Y = 0f;
            velocity.X *= MathF.Max(0f, 1f - 6f * dt);
            spin *= MathF.Max(0f, 1f - 6f * dt);
        }

        Transform.Position = p;
        Transform.Rotate(spin * dt);

        // Shrink away after a short look, gone at the end of the life time.
        if (timer > 1.2f)
        {
            float k = Math.Clamp(1f - (timer - 1.2f) / 1f, 0f, 1f);
            Transform.LocalScale = _scale * k;
        }

        if (timer >= LifeTime)
        {
            Node.Destroy(Node);
        }
    }
}
