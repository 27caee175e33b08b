/*
 * Fills a reward card and sets its width. SetConfig first hides the pictures and lines left from
 * an earlier use, then fills the parts that the tool's type needs, and ends with the stars, which
 * depend on the quality found on the way. Actor and weapon data come through configOf, their
 * pictures through an asset callback, and FillLines spreads the description over the line items.
 * SetSelect is independent of this and handles only the selection state and the width.
 */
using System.Globalization;
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;
using Quorvane.Game.Meta;
using Quorvane.Game.Run.Models;

namespace Quorvane.Game.Ui;

/// <summary>
/// A reward card: an actor or weapon with its picture, name, stars and description lines, or an amount
/// of gold. Selecting it widens it.
/// </summary>
public sealed class CommonToolUI : Component
{
    public const string GoldKey = "金币";

    public Text? nameText;
    public Image? icon;
    public Image? iconForWeapon;
    public Image? iconMoney;
    public Node? messagePanel;

    /// <summary>Description lines; entry 0 is the hidden template the others are copied from.</summary>
    public List<CommonUIItem> messages = new();
    public RectTransform? rectTransform;
    public List<Image> stars = new();
    /// <summary>
    /// Format patterns for the picture's address; SetConfig inserts the tool's id.
    /// </summary>
    public string actorPath = PortraitStudio.ActorIconPattern;
    public string weaponPath = PortraitStudio.WeaponIconPattern;
    public bool isSelect;
    public float unSelectSize = 350f;
    public float selectSize = 800f;
    public Tween? tween;

    /// <summary>The colour of each quality grade, lowest first (the game's table unless a screen gives another).</summary>
    public Color[] qualityColors = new UsefulAssets().quality2Colors;

    /// <summary>The definitions of actors and weapons by id (the player's tables unless a screen gives others).</summary>
    public Func<CommonTool, ItemConfigBase?> configOf = tool => tool.GetConfig();

    public void SetConfig(CommonTool commonTool)
    {
        foreach (var image in new[] { icon, iconForWeapon, iconMoney })
        {
            if (image != null)
            {
                image.Enabled = false;
            }
        }

        messagePanel?.SetActive(false);
        for (int i = 0; i < messages.Count; i++)
        {
            messages[i].Node.SetActive(false);
        }

        // Stays 0 when the type matches no case or the config is missing, which still lights the
        // first star.
        int quality = 0;
        switch (commonTool.type)
        {
            case ToolType.Actor:
            case ToolType.Weapon:
                var config = configOf(commonTool);
                if (config == null)
                {
                    break;
                }

                if (nameText != null)
                {
                    nameText.text = config.GetName();
                }

                bool actor = commonTool.type == ToolType.Actor;
                // Held in a local so that the callback writes to the image picked in this call.
                var target = actor ? icon : iconForWeapon;
                string address = string.Format(CultureInfo.InvariantCulture, actor ? actorPath : weaponPath, commonTool.id);
                AssetsManager.LoadAssets<Sprite>(address, sprite =>
                {
                    // The image stays disabled until a sprite arrives. The pattern rejects a null
                    // target as well as one destroyed before the callback runs.
                    if (sprite != null && target is { IsDestroyed: false })
                    {
                        target.sprite = sprite;
                        target.Enabled = true;
                    }
                });
                quality = config.quality;
                FillLines(config.GetDesc());
                break;
            case ToolType.Money:
                if (iconMoney != null)
                {
                    iconMoney.Enabled = true;
                }

                if (nameText != null)
                {
                    nameText.text = MutilangManager.GetMuti(GoldKey) + "×" + commonTool.count.ToString(CultureInfo.InvariantCulture);
                }

                quality = commonTool.quality;
                break;
        }

        // A grade outside the table takes the nearest end: with 5 colours, quality 7 uses index 4.
        // An empty table gives white.
        var color = qualityColors.Length > 0 ? qualityColors[Math.Clamp(quality, 0, qualityColors.Length - 1)] : Color.White;
        for (int i = 0; i < stars.Count; i++)
        {
            // Counts from 0, so quality 0 shows one star and quality 2 shows three, as far as the
            // list has entries.
            stars[i].Node.SetActive(quality >= i);
            stars[i].color = color;
        }
    }

    public void SetSelect(bool select, bool playAnim)
    {
        isSelect = select;
        if (rectTransform == null)
        {
            return;
        }

        var size = new Vector2(select ? selectSize : unSelectSize, rectTransform.sizeDelta.Y);
        // A tween still running would go on writing sizeDelta against the new width, so it is
        // stopped even when the size is set at once.
        tween?.Kill();
        tween = null;
        if (playAnim)
        {
            tween = rectTransform.TweenSizeDelta(size, 0.3f).InRealTime().BoundTo(this);
        }
        else
        {
            rectTransform.sizeDelta = size;
        }
    }

    // The description, one line per entry after the template.
    private void FillLines(string text)
    {
        if (messages.Count == 0)
        {
            return;
        }

        var lines = text.Split('\n');
        messagePanel?.SetActive(true);
        for (int i = 0; i < lines.Length; i++)
        {
            // Shifted by one to spare the template: two lines fill entries 1 and 2. An empty
            // description still gives one blank line, since Split then returns a single empty
            // string.
            var line = Expand.GetOrCreatUIItem(messages, i + 1);
            if (line == null)
            {
                break;
            }

            line.Node.SetActive(true);
            if (line.texts.Length > 0)
            {
                line.texts[0].text = lines[i];
            }
        }

        messages[0].Node.SetActive(false);
    }
}
