using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Ui.Templates;

namespace Quorvane.Game.Ui.Run;

/// <summary>Small layout helpers the run panels' templates share.</summary>
public static class RunPanelLayout
{
    /// <summary>A house-style button with an icon beside its localised label.</summary>
    public static ButtonSetting Button(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string key, Color face, Sprite? icon = null)
    {
        var rt = UiFactory.Placed(name, parent.Transform, anchor, position, size);
        var setting = UiFactory.Button(rt, key, face, icon);
        setting.SetIconEnable(icon != null);
        foreach (var label in new[] { setting.textWithOutIcon, setting.textWithIcon })
        {
            if (label != null)
            {
                var lang = label.Node.AddComponent<MutilangText>();
                lang.Text = label;
                lang.Key = key;
            }
        }

        return setting;
    }

    /// <summary>Left and right move along the row; the ends stop there.</summary>
    public static void Row(params Selectable[] row)
    {
        for (int i = 0; i < row.Length; i++)
        {
            row[i].navigation = new Navigation(
                NavigationMode.Explicit,
                null,
                null,
                i > 0 ? row[i - 1] : null,
                i < row.Length - 1 ? row[i + 1] : null);
        }
    }

    /// <summary>Up and down move along the column; the ends stop there.</summary>
    public static void Column(params Selectable[] column)
    {
        for (int i = 0; i < column.Length; i++)
        {
            column[i].navigation = new Navigation(
                NavigationMode.Explicit,
                i > 0 ? column[i - 1] : null,
                i < column.Length - 1 ? column[i + 1] : null,
                null,
                null);
        }
    }
}
