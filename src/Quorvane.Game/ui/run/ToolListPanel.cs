/*
 * Shows the run's power-ups as a list of rows that are reused between openings. Each Show hides
 * the template row, fills one row per tool from the player's RunTools, hides the rows left over
 * and switches the empty hint. The row template must be in uis before the first Show, or the list
 * is left as it is.
 */
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;
using Quorvane.Game.Run.Tools;

namespace Quorvane.Game.Ui.Run;

/// <summary>The power-ups held in this run, in the order they were picked; opened from the pause panel.</summary>
public sealed class ToolListPanel : UIPanelBase
{
    /// <summary>Entry 0 is the hidden row template; the rows after it are made on demand.</summary>
    public List<CommonUIItem> uis = new();

    /// <summary>Shown when nothing has been picked yet.</summary>
    public Node? emptyHint;

    public Button? closeButton;

    public override void Show(bool isFirstOpen, object?[]? args)
    {
        base.Show(isFirstOpen, args);
        ShowTween(ShowTweenType.UpDownMove);
        if (uis.Count == 0)
        {
            return;
        }

        uis[0].Node.SetActive(false);
        int n = 0;
        var player = UIManager.instance?.game?.player;
        if (player != null)
        {
            foreach (var config in player.RunTools())
            {
                n++;
                // Index 0 is the template, so n is raised before the lookup and the first tool
                // lands in row 1.
                var row = Expand.GetOrCreatUIItem(uis, n);
                if (row == null)
                {
                    break;
                }

                row.Node.SetActive(true);
                row.toolConfig = config;
                FillRow(row, config);
            }
        }

        // With two tools n is 2, so rows from 3 up, left from a longer list, are hidden.
        for (int i = n + 1; i < uis.Count; i++)
        {
            uis[i].Node.SetActive(false);
        }

        emptyHint?.SetActive(n == 0);
    }

    public override void Close()
    {
        base.Close();
        CloseTween(ShowTweenType.UpDownMove, true);
    }

    private static void FillRow(CommonUIItem row, ToolConfig config)
    {
        row.texts[0].text = config.GetName();
        row.texts[1].text = config.GetDesc();
        var icon = row.image[0];
        // A reused row may still hold another tool's sprite, so the icon is off until a load
        // delivers one, and stays off when the path is empty.
        icon.Enabled = false;
        if (config.iconPath.Length > 0)
        {
            AssetsManager.LoadAssets<Sprite>(config.iconPath, sprite =>
            {
                if (sprite != null && !icon.IsDestroyed)
                {
                    icon.sprite = sprite;
                    icon.Enabled = true;
                }
            });
        }

        var colors = UIManager.instance?.game?.usefulAssets.quality2Colors;
        if (colors is { Length: > 0 })
        {
            // Clamping keeps the index in range: with four colours, quality 7 takes index 3 and -1
            // takes index 0.
            var c = colors[Math.Clamp(config.quality, 0, colors.Length - 1)];
            icon.color = c;
            row.texts[0].color = c;
        }
    }
}
