/*
 * Builds a coin pile as a node tree: a middle stack, a ring of stacks around it and, from star 3
 * up, a gem on top. The coins of one pile share a mesh and a material, and the layout depends on
 * the star alone.
 */
using System.Numerics;
using Quorvane.Engine;

namespace Quorvane.Game.Meta.Unbox;

/// <summary>The gold a chest can hold, one model per star: more coins in taller stacks, and a gem on the best piles.</summary>
public static class MoneyModels
{
    public const int Grades = 5;
    private const float CoinRadius = 0.2f;
    private const float CoinThickness = 0.05f;

    public static Node Build(int star, Transform? parent)
    {
        star = Math.Clamp(star, 0, Grades - 1);
        var root = new Node("Money" + star, parent);
        var body = new Node("Body", root.Transform);
        var gold = ChestLook.Lit("Coin", ChestLook.Fitting, new Color(0.35f, 0.24f, 0.04f));
        var mesh = MeshKit.Cylinder(CoinRadius, CoinThickness, 20);

        // Stacks on a ring, the middle one tallest.
        int stacks = 1 + (star * 2);
        for (int s = 0; s < stacks; s++)
        {
            // Stack 0 stands in the centre and the rest divide the circle evenly: star 2 has five
            // stacks, four of them at quarter turns.
            float angle = s == 0 ? 0f : MathF.Tau * (s - 1) / Math.Max(1, stacks - 1);
            float ring = s == 0 ? 0f : 0.4f + (0.04f * star);
            var at = new Vector3(MathF.Cos(angle) * ring, 0f, MathF.Sin(angle) * ring);
            // At star 2 the middle stack has 10 coins and the ring 5, 6, 4 and 5.
            int height = s == 0 ? 4 + (star * 3) : 2 + star + (s % 3);
            for (int c = 0; c < height; c++)
            {
                var coin = new Node("Coin", body.Transform);
                coin.Transform.LocalPosition = at + new Vector3(0.012f * MathF.Sin(c * 1.7f), (c + 0.5f) * CoinThickness * 1.05f, 0.012f * MathF.Cos(c * 2.3f));
                var r = coin.AddComponent<MeshRenderer>();
                r.Mesh = mesh;
                r.SharedMaterial = gold;
            }
        }

        if (star >= 3)
        {
            var gem = new Node("Gem", body.Transform);
            // Repeats the middle stack's height formula, so change both together or the gem floats
            // or sinks: star 3 gives 13 coins, 0.6825 high, plus 0.17.
            gem.Transform.LocalPosition = new Vector3(0f, ((4 + (star * 3)) * CoinThickness * 1.05f) + 0.17f, 0f);
            gem.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);
            var r = gem.AddComponent<MeshRenderer>();
            r.Mesh = MeshKit.Sphere(0.15f, 6, 3);
            r.SharedMaterial = ChestLook.Lit("Gem", star == 3 ? new Color(0.35f, 0.6f, 1f) : new Color(1f, 0.3f, 0.45f), new Color(0.2f, 0.1f, 0.3f));
        }

        return root;
    }
}
