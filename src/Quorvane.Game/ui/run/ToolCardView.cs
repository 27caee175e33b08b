using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;
using Quorvane.Game.Run.Tools;

namespace Quorvane.Game.Ui.Run;

/// <summary>
/// Fills a tool card: icon (off until its sprite has loaded), name in the quality's colour, the
/// description, the quality stars. Card layout: image 0 the icon, image 1 the quality band; text 0 the
/// name, text 1 the description; the objects are the stars.
/// </summary>
public static class ToolCardView
{
    public static void Fill(CommonUIItem item, ToolConfig config)
    {
        var colors = UIManager.instance?.game?.usefulAssets.quality2Colors ?? new UsefulAssets().quality2Colors;
        var color = colors.Length > 0 ? colors[Math.Clamp(config.quality, 0, colors.Length - 1)] : Color.White;
        if (item.image.Length > 0)
        {
            var icon = item.image[0];
            icon.Enabled = false;
            if (config.iconPath.Length > 0)
            {
                AssetsManager.LoadAssets<Sprite>(config.iconPath, sprite =>
                {
                    if (sprite != null && !icon.IsDestroyed)
                    {
                        icon.sprite = sprite;
                        icon.color = color;
                        icon.Enabled = true;
                    }
                });
            }
        }

        if (item.image.Length > 1)
        {
            item.image[1].color = color;
        }

        if (item.texts.Length > 0)
        {
            item.texts[0].text = config.GetName();
            item.texts[0].color = color;
        }

        if (item.texts.Length > 1)
        {
            item.texts[1].text = config.GetDesc();
        }

        for (int i = 0; i < item.objs.Length; i++)
        {
            item.objs[i].SetActive(config.quality >= i);
            if (item.objs[i].GetComponent<Image>() is { } star)
            {
                star.color = color;
            }
        }
    }
}
