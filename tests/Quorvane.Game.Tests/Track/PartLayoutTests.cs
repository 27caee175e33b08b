/*
 * Instantiates each part named by TrackPartData and walks its trackObjects in list order, so the
 * list must run from front to back along local Z for the measured gaps to mean anything.
 */
using Quorvane.Engine;
using Quorvane.Game.Run.Track;

namespace Quorvane.Game.Tests.Track;

/// <summary>The shipped parts are laid out: every object has the free road before and after it that it asks for.</summary>
[Collection("Globals")]
public sealed class PartLayoutTests : GameFixture
{
    public static TheoryData<string> Parts() => new(TrackPartData.PartNames());

    [Theory]
    [MemberData(nameof(Parts))]
    public void Each_object_keeps_its_free_road(string name)
    {
        var node = AssetCatalog.LoadNow<Prefab>(TrackContent.PartPath(name))!.Instantiate(null);
        var part = node.GetComponent<TrackPart>()!;
        var objects = part.trackObjects;
        Assert.NotEmpty(objects);
        // Just over a centimetre is forgiven, so rounded positions do not fail the layout.
        const float slack = 0.011f;

        float front(TrackObject t) => t.Transform.LocalPosition.Z - t.length * 0.5f;
        float back(TrackObject t) => t.Transform.LocalPosition.Z + t.length * 0.5f;
        Assert.True(front(objects[0]) >= objects[0].safePreLength - slack, $"{name}: nothing before the first object");
        for (int i = 1; i < objects.Count; i++)
        {
            float gap = front(objects[i]) - back(objects[i - 1]);
            // The two demands overlap and are not added: with safePreLength 4, a previous
            // safeEndLength of 2 and emptySpeaceMin 1, the gap needed is max(4, 2 + 1) = 4.
            float needed = MathF.Max(objects[i].safePreLength, objects[i - 1].safeEndLength + part.emptySpeaceMin);
            Assert.True(gap >= needed - slack, $"{name}: object {i} is {gap:0.##} m after the one before, needs {needed:0.##}");
        }

        Assert.True(part.size >= back(objects[^1]) + objects[^1].safeEndLength - slack, $"{name}: the part ends too soon");
        Node.Destroy(node);
    }
}
