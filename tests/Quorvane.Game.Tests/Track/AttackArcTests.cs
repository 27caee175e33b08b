using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Run.Attack;
using Quorvane.Game.Run.Track;

namespace Quorvane.Game.Tests.Track;

/// <summary>An enemy's arcs read at a glance: outlines framing the sector, quick to appear, loud when in range.</summary>
[Collection("Globals")]
public sealed class AttackArcTests : TrackFixture
{
    [Theory]
    [InlineData(CanAttackDirRandomType.allRandom, 200f, 200f)]
    [InlineData(CanAttackDirRandomType.dir4, 100f, 90f)]
    [InlineData(CanAttackDirRandomType.dir8, 230f, 225f)]
    [InlineData(CanAttackDirRandomType.dir4for45angle, 300f, 315f)]
    public void The_outlines_turn_with_the_sector(CanAttackDirRandomType type, float drawn, float used)
    {
        var enemy = Spawn("Grunt");
        enemy.SetAttackDir([TrackObjectDef.Dir(drawn, drawn, type)]);
        var item = Assert.Single(enemy.attackDirHUDItems);
        Assert.Equal(used, item.angle);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -used * MathF.PI / 180f);
        Assert.Equal(3, item.ringes.Count);
        Assert.All(item.ringes, r => Assert.True(Quaternion.Dot(expected, r.Transform.LocalRotation) > 0.9999f, $"ring at {r.Transform.LocalEulerAngles}"));
    }

    [Fact]
    public void The_sector_is_readable_soon_after_showing_and_changes_colour_and_size_in_range()
    {
        var enemy = Spawn("Grunt");
        enemy.Show();
        var item = enemy.attackDirHUDItems[0];
        var ring = item.ringes[0];
        Host.StepSeconds(0.3f);
        Assert.Equal(item.color, ring.Color);

        var scale = item.Transform.LocalScale;
        item.SetInRange(true);
        Assert.Equal(AttackDirHUDItem.InRangeColor, ring.Color);
        Assert.True(item.Transform.LocalScale.X > scale.X * 1.1f);
        item.SetInRange(false);
        Assert.Equal(item.color, ring.Color);
        Assert.Equal(scale, item.Transform.LocalScale);
    }
}
