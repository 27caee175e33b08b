using System.Collections;
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;

namespace Quorvane.Game.Ui;

/// <summary>
/// Short messages that rise and fade on their own, one after another: a burst of tips is queued and
/// shown at most one per <see cref="waitTimeMultiMesage"/> seconds (real time) per routine; a long
/// backlog starts extra routines so it drains faster. Each line lives 2 s of real time, so slow motion or a
/// paused game never keeps one up for longer; it starts where the focused panel wants its tips (the usual place
/// otherwise).
/// </summary>
public sealed class TextTipPanel : UIPanelBase
{
    public const string AnimClip = "TextTipPanelAnim";
    public const int MaxLength = 500;
    public const float LineLife = 2f;

    /// <summary>Where tips start unless the focused panel wants them elsewhere, as a share of the screen's height.</summary>
    public const float UsualHeight = 0.6f;

    /// <summary>The template of one tip line: a <see cref="CommonUIItem"/> with a text, an image and the animator.</summary>
    public Prefab? tipLineTemplate;

    /// <summary>Made empty; not used.</summary>
    public List<CommonUIItem> items = new();

    public List<TipMessage> messageList = new();
    public float waitTimeMultiMesage = 0.6f;
    public float lastShowTime = -999f;

    /// <summary>Widest a tip line's text gets before it wraps, in canvas units.</summary>
    public float maxLineWidth = 1100f;

    public override void Show(bool isFirstOpen, object?[]? args)
    {
        base.Show(isFirstOpen, args);
        AddMessage(args);
    }

    public override void Close()
    {
        base.Close();
        RealClose(false);
    }

    public void AddMessage(object?[]? args)
    {
        if (args == null || args.Length == 0)
        {
            return;
        }

        string text = args[0]?.ToString() ?? string.Empty;
        if (text.Length > MaxLength)
        {
            text = text[..MaxLength];
        }

        object? picture = args.Length > 1 ? args[1] : null;
        switch (picture)
        {
            case Sprite sprite:
                AddMessageToList(text, sprite);
                break;
            case string address when !string.IsNullOrEmpty(address):
                if (!AssetCatalog.Contains(address))
                {
                    // A wrong address must not swallow the message: it is shown without its picture.
                    Log.Error($"tip picture \"{address}\" does not exist; the tip is shown without it");
                    AddMessageToList(text, null);
                    break;
                }

                AssetsManager.LoadAssets<Sprite>(address, loaded => AddMessageToList(text, loaded));
                break;
            default:
                AddMessageToList(text, null);
                break;
        }
    }

    public void AddMessageToList(string text, Sprite? sprite)
    {
        messageList.Add(new TipMessage(text, sprite));
        if (messageList.Count > 10)
        {
            lastShowTime = -99f;
        }

        if (Time.UnscaledElapsed - lastShowTime > waitTimeMultiMesage && IsActiveAndEnabled)
        {
            StartCoroutine(ShowAMessage());
        }
    }

    private IEnumerator ShowAMessage()
    {
        if (messageList.Count == 0)
        {
            yield return new WaitForSeconds(1f);
            if (messageList.Count == 0)
            {
                yield break;
            }
        }

        lastShowTime = (float)Time.UnscaledElapsed;
        var message = messageList[0];
        messageList.RemoveAt(0);
        ShowLine(message);
        yield return new WaitForSecondsRealtime(waitTimeMultiMesage);
        StartCoroutine(ShowAMessage());
    }

    private void ShowLine(TipMessage message)
    {
        var pool = UIManager.instance?.game?.poolManager;
        if (tipLineTemplate == null || pool == null)
        {
            Log.Warn("tip could not be shown: " + message.text);
            return;
        }

        float height = UIManager.instance?.currentSelectablePanel?.tipHeight ?? UsualHeight;
        if (Node.GetComponent<RectTransform>() is { } place && place.anchorMin.Y != height)
        {
            place.anchorMin = place.anchorMin with { Y = height };
            place.anchorMax = place.anchorMax with { Y = height };
        }

        var line = pool.Get(tipLineTemplate, Transform, Transform.Position);
        if (line == null)
        {
            return;
        }

        line.Transform.LocalScale = Vector3.One;
        line.Transform.LocalRotation = Quaternion.Identity;
        line.GetComponent<RectTransform>()!.anchoredPosition = Vector2.Zero;
        line.SetActive(true);

        var item = line.GetComponent<CommonUIItem>();
        if (item != null && item.texts.Length > 0)
        {
            var label = item.texts[0];
            label.text = message.text;
            if (label.Node.GetComponent<LayoutElement>() is { } sizing)
            {
                sizing.preferredWidthOverride = MathF.Min(label.preferredWidth, maxLineWidth);
            }

            item.anim?.Play(AnimClip, 0, 0f);
            if (item.image.Length > 0)
            {
                var picture = item.image[0];
                picture.Node.SetActive(false);
                if (message.sprite != null)
                {
                    picture.sprite = message.sprite;
                    picture.Node.SetActive(true);
                }

                if (picture.rectTransform.ParentRect is { } row)
                {
                    LayoutRebuilder.ForceRebuildLayoutImmediate(row);
                }
            }
        }

        pool.Recycle(tipLineTemplate, line, LineLife, realTime: true);
    }

    public sealed record TipMessage(string text, Sprite? sprite);
}
