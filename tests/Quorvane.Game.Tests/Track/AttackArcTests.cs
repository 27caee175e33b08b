/*
 * Spawns an enemy and inspects the arcs that show where it can be attacked: the angle and rotation
 * of the outline rings, and their colour, size and band width. Tests take an AttackDirHUDItem from
 * the enemy and switch its in-range state directly, without moving the player. Readability
 * settings are shared by all arcs and must reach those already on screen; the last test puts the
 * standard settings back before it ends.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Run.Attack;
using Quorvane.Game.Run.Track;
using Quorvane.Game.Save;

namespace Quorvane.Game.Tests.Track;

/// <summary>An enemy's arcs read at a glance: outlines framing the sector, quick to appear, loud when in range.</summary>
[Collection("Globals")]
public sealed class AttackArcTests : TrackFixture
{
    /// <summary>
    /// The drawn angle is moved to the nearest one the type allows: any angle stays as it is, dir4
    /// uses multiples of 90 (100 becomes 90), dir8 multiples of 45 (230 becomes 225), and the last
    /// type the diagonals (300 becomes 315).
    /// </summary>
    [Theory]
    [InlineData(CanAttackDirRandomType.allRandom, 200f, 200f)]
    [InlineData(CanAttackDirRandomType.dir4, 100f, 90f)]
    [InlineData(CanAttackDirRandomType.dir8, 230f, 225f)]
    [InlineData(CanAttackDirRandomType.dir4for45angle, 300f, 315f)]
    public void The_outlines_turn_with_the_sector(CanAttackDirRandomType type, float drawn, float used)
    {
        var enemy = Spawn("Grunt");
        // Both ends of the range are the same, so the random direction has nothing to choose from.
        enemy.SetAttackDir([TrackObjectDef.Dir(drawn, drawn, type)]);
        var item = Assert.Single(enemy.attackDirHUDItems);
        Assert.Equal(used, item.angle);
        // Negated, because the sector's angle grows in the opposite sense to a rotation about Z.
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
        // By this time the arc must have reached its full resting colour.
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

    [Fact]
    public void The_colour_blind_palette_recolours_arcs_already_shown_widens_the_band_in_range_and_larger_arcs_grow()
    {
        var enemy = Spawn("Grunt");
        enemy.Show();
        var item = enemy.attackDirHUDItems[0];
        var ring = item.ringes[0];
        Host.StepSeconds(0.3f);
        // The resting size under standard settings; later sizes are measured against it.
        var scale = item.Transform.LocalScale;
        var palette = Readability.Content.colourBlind;

        Readability.Set(SettingData.ColourBlindPalette, largeArcs: true, reduceShake: false, reduceFlash: false);
        Assert.Equal(palette.RestColor, ring.Color);
        Assert.Equal(scale.X * Readability.Content.largeArcScale, item.Transform.LocalScale.X, 3);
        // Changing the palette leaves the band at its normal width; it widens only in range.
        Assert.Equal(AttackDirHUDItem.CenterSize, ring.Material!.GetFloat(ShaderMath.CenterSize));

        item.SetInRange(true);
        Assert.Equal(palette.InRangeColor, ring.Color);
        Assert.Equal(Readability.Content.bandInRange, ring.Material.GetFloat(ShaderMath.CenterSize));
        // A second ring is checked as well, since each ring has to get the new width.
        Assert.Equal(Readability.Content.bandInRange, item.ringes[1].Material!.GetFloat(ShaderMath.CenterSize));

        // The palette changes back while the arc is still in range, so it must take the standard
        // in-range colour and not the resting one.
        Readability.Set(SettingData.StandardPalette, largeArcs: false, reduceShake: false, reduceFlash: false);
        Assert.Equal(AttackDirHUDItem.InRangeColor, ring.Color);
        Assert.Equal(AttackDirHUDItem.CenterSize, ring.Material.GetFloat(ShaderMath.CenterSize));
        item.SetInRange(false);
        Assert.Equal(scale, item.Transform.LocalScale);
    }
}
