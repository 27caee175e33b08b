/*
 * Pins down when SpritePainter.Deferred runs its paint callback: on the first read of the pixels,
 * not at creation or when Version or Size is read. Paint counts its own calls and also paints the
 * eager sprite used for comparison.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;

namespace Quorvane.Engine.Tests.Rendering;

public sealed class DeferredTextureTests
{
    [Fact]
    public void A_deferred_sprite_is_painted_once_when_first_read_and_matches_the_eager_one()
    {
        int paints = 0;
        void Paint(SpritePainter p)
        {
            paints++;
            p.Circle(new Vector2(8, 8), 5, Color.White).Line(new Vector2(2, 2), new Vector2(14, 10), 2, Color.White);
        }

        var deferred = SpritePainter.Deferred("dot", 16, 16, Paint);
        Assert.Equal(0, paints);
        Assert.Equal(1, deferred.Texture.Version);
        Assert.Equal(new Vector2(16, 16), deferred.Size);

        var eager = new SpritePainter(16, 16);
        Paint(eager);
        Assert.Equal(eager.ToSprite("dot").Texture.Pixels, deferred.Texture.Pixels);
        // One call came from the eager painter, one from reading the deferred pixels.
        Assert.Equal(2, paints);

        _ = deferred.Texture.GetPixel(8, 8);
        Assert.Equal(2, paints);
    }
}
