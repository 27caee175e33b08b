using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Tests.UI;
using Quorvane.Engine.UI;

namespace Quorvane.Engine.Tests.Scene;

/// <summary>Once a scene has settled, its frames make no garbage: bodies falling and resting, cameras, a looping
/// effect, a laid-out canvas with text and the event system under a resting mouse; and nodes switched on and off,
/// effects played and stopped, keys pushing the focus.</summary>
[Collection("Globals")]
public sealed class SteadyFrameTests : UiWorld
{
    [Fact]
    public void ASettledBusySceneAllocatesNothingFrameAfterFrame()
    {
        for (int i = 0; i < 24; i++)
        {
            // Half rest on the ground, half fall from high up for the whole measurement; each has a child part.
            var body = new Node("Body" + i);
            body.AddComponent<MeshRenderer>().Mesh = MeshKit.Box(Vector3.One);
            body.AddComponent<RigidBody>().drag = 0.01f;
            body.Transform.Position = new Vector3(i, i % 2 == 0 ? 0.5f : 5000f, 0f);
            var part = new Node("Part", body.Transform);
            part.AddComponent<MeshRenderer>().Mesh = MeshKit.Sphere(0.3f, 8, 6);
            part.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        }

        new Node("Camera").AddComponent<Camera>();
        new Node("Rig").AddComponent<VirtualCamera>();
        var effect = new Node("Effect").AddComponent<ParticleSystem>();
        effect.RateOverTime = 30f;
        effect.Play();

        var column = RectTransform.Create("Column", Root);
        column.Node.AddComponent<VerticalLayoutGroup>();
        for (int i = 0; i < 6; i++)
        {
            Box(column.Transform, "Row" + i, Vector2.Zero, new Vector2(300f, 40f));
            RectTransform.Create("Label" + i, column.Transform).Node.AddComponent<Text>().text = "行 " + i;
        }

        Devices.MousePosition = new Vector2(960f, 540f);
        Host.Step(240);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void SwitchingNodesPlayingEffectsAndPushingTheFocusWithTheKeysAllocateNothing()
    {
        // A node whose components are told each time it is switched, an effect with a child effect played and
        // stopped, and a lone focused button the arrow keys push against (as the steering keys do in a run).
        var blinking = new Node("Blinking");
        blinking.AddComponent<MeshRenderer>().Mesh = MeshKit.Box(Vector3.One);
        blinking.AddComponent<BoxCollider>();
        blinking.AddComponent<ParticleSystem>();
        var effect = new Node("Effect").AddComponent<ParticleSystem>();
        effect.RateOverTime = 30f;
        new Node("Spark", effect.Transform).AddComponent<ParticleSystem>().RateOverTime = 10f;
        var focus = MakeButton(Root, "Focus", Vector2.Zero);
        Events.SetSelectedGameObject(focus.Node);

        Cycle(blinking, effect, 240);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Cycle(blinking, effect, 240);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(focus.Node, Events.currentSelectedGameObject);
    }

    private void Cycle(Node blinking, ParticleSystem effect, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            blinking.SetActive(i % 2 == 0);
            if (i % 30 == 0)
            {
                effect.Play();
            }
            else if (i % 30 == 15)
            {
                effect.Stop();
            }

            if (i % 20 == 0)
            {
                Devices.Hold(i % 40 == 0 ? Key.RightArrow : Key.UpArrow);
            }
            else if (i % 20 == 10)
            {
                Devices.Release(Key.RightArrow);
                Devices.Release(Key.UpArrow);
            }

            Host.Step();
        }
    }
}
