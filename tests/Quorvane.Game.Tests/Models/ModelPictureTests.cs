/*
 * Checks the rendered pictures of actors and weapons by looking at their pixels, and the live
 * weapon view by counting its renders. The first test loads every picture through the asset system
 * and looks at its middle, corners, edges and span, then makes sure the world was left as it was.
 * The second follows one view through turning, switching off and on, and changing its weapon and
 * effect.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;
using Quorvane.Game.Run.Models;

namespace Quorvane.Game.Tests.Models;

[Collection("Globals")]
public sealed class ModelPictureTests : GameFixture
{
    /// <summary>
    /// Takes the ids from the content tables, so a new actor or weapon is tested without touching
    /// this class. xUnit reads it before the test instance exists, so it can use static data only.
    /// </summary>
    public static TheoryData<string> Addresses()
    {
        var data = new TheoryData<string>();
        foreach (string id in PlayerContent.Actors.Keys)
        {
            data.Add(PortraitStudio.ActorIconPath(id));
        }

        foreach (string id in PlayerContent.Weapons.Keys)
        {
            data.Add(PortraitStudio.WeaponIconPath(id));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Addresses))]
    public void Every_actor_and_weapon_has_a_picture_opaque_on_the_model_and_clear_around_it(string address)
    {
        // The studio is reset so that this case makes its own picture, and the roots and main
        // camera are noted first for comparison at the end.
        PortraitStudio.Reset();
        int roots = World.Roots.Count;
        var main = Camera.Main;
        Sprite? sprite = null;
        AssetsManager.LoadAssets<Sprite>(address, s => sprite = s);
        Host.Step(2);

        Assert.NotNull(sprite);
        Texture2D t = sprite.Texture;
        Assert.Equal((PortraitStudio.PictureSize, PortraitStudio.PictureSize), (t.Width, t.Height));
        int middle = 0;
        // Covers the middle quarter of each side: in a picture 256 pixels wide, columns 96 to 159.
        // One opaque pixel there is enough, as a thin weapon may leave most of it empty.
        for (int y = t.Height * 3 / 8; y < t.Height * 5 / 8; y++)
        {
            for (int x = t.Width * 3 / 8; x < t.Width * 5 / 8; x++)
            {
                middle += t.GetPixel(x, y).A >= 0.999f ? 1 : 0;
            }
        }

        Assert.True(middle > 0, "nothing opaque in the middle of the picture");
        foreach (var (x, y) in new[] { (0, 0), (t.Width - 1, 0), (0, t.Height - 1), (t.Width - 1, t.Height - 1) })
        {
            Assert.Equal(0f, t.GetPixel(x, y).A);
        }

        // The model fills the picture without being cut off at its sides: the outer ring of pixels is
        // clear but for what the portrait crops at the bottom.
        int edge = 0;
        // One index serves both the row and the columns, which works because the picture was
        // checked to be square. Row 0 is left out as the cropped side.
        for (int i = 0; i < t.Width; i++)
        {
            edge += (t.GetPixel(i, t.Height - 1).A > 0f ? 1 : 0) + (t.GetPixel(0, i).A > 0f ? 1 : 0) + (t.GetPixel(t.Width - 1, i).A > 0f ? 1 : 0);
        }

        Assert.Equal(0, edge);
        // ... and fills it: what is drawn spans most of the picture one way or the other.
        var drawn = Enumerable.Range(0, t.Pixels.Length).Where(i => t.Pixels[i].A > 0.5f).ToList();
        // Pixels are stored row by row, so the remainder is the column and the quotient the row:
        // at width 256, index 515 is column 3, row 2.
        int spanX = drawn.Max(i => i % t.Width) - drawn.Min(i => i % t.Width);
        int spanY = drawn.Max(i => i / t.Width) - drawn.Min(i => i / t.Width);
        // The larger span decides, since a long weapon is narrow in the other direction.
        Assert.True(Math.Max(spanX, spanY) > t.Width * 0.75f, $"the model spans only {spanX}x{spanY} pixels");

        // Made once, in a scene of its own.
        Assert.Same(sprite, AssetCatalog.LoadNow<Sprite>(address));
        Assert.Equal(roots, World.Roots.Count);
        Assert.Same(main, Camera.Main);
    }

    [Fact]
    public void A_weapon_view_renders_its_turning_weapon_into_its_texture_while_enabled_and_the_window_camera_never_sees_it()
    {
        string id = PlayerContent.Weapons.Keys.First();
        var view = WeaponViewBuilder.Build(id);
        var rx = view.rx!;
        Quaternion before = view.point!.LocalRotation;
        Host.Step(3);

        // One render for each frame stepped.
        Assert.Equal(3, rx.RenderCount);
        Assert.NotEqual(before, view.point.LocalRotation);
        Assert.Contains(rx.Texture.Pixels, p => p.A >= 0.999f);
        Assert.Equal(0f, rx.Texture.GetPixel(0, 0).A);
        var renderers = view.Node.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.Equal(LayerMask.PreviewLayer, r.Node.Layer));

        // Builds the draw list with the main camera's own mask; the weapon's renderers are in the
        // world but on the preview layer, so none may turn up in it.
        var list = new RenderList();
        list.Build(World, Vector3.Zero, Camera.Main!.CullingMask);
        Assert.DoesNotContain(list.Opaque.Concat(list.Blended), item => renderers.Contains(item.Renderer));

        // The two frames while disabled add nothing, so the count stays at 3 and the first frame
        // after enabling makes it 4.
        view.Enabled = false;
        Host.Step(2);
        Assert.Equal(3, rx.RenderCount);
        view.Enabled = true;
        Host.Step(1);
        Assert.Equal(4, rx.RenderCount);

        // Another weapon takes the old one's place; a new effect replaces the old one's node.
        Assert.True(WeaponViewBuilder.ShowWeapon(view, PlayerContent.Weapons.Keys.Last()));
        // The step lets the removal of the old weapon take effect before the children are counted.
        Host.Step(1);
        Assert.Equal(PlayerContent.Weapons.Keys.Last(), Assert.Single(view.point.Children).Name);
        var first = new Node("Sparks", view.point).AddComponent(new ParticleSystem { PlayOnStart = false });
        view.SetParticle(first);
        view.SetParticle(new Node("Glow", view.point).AddComponent(new ParticleSystem { PlayOnStart = false }));
        // Both effects have PlayOnStart off, so if the second one is playing, this call started
        // it.
        view.ShowParticle();
        Host.Step(1);
        Assert.True(first.Node.IsDestroyed);
        Assert.True(view.particle!.IsPlaying);
        Assert.False(WeaponViewBuilder.ShowWeapon(view, "no such weapon"));
    }
}
