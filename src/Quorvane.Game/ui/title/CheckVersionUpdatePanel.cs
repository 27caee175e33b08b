using Quorvane.Engine;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Ui.Title;

/// <summary>The update offer: what the newer versions change, an update button that opens the update page, and,
/// unless the update is compulsory, a button to carry on without it.</summary>
public sealed class CheckVersionUpdatePanel : OnlineConfigPanelBase
{
    public Button? btn_Update;
    public Button? btn_DontUpdate;
    public Text? txt_UpdateText;
    public bool mustUpdate;

    /// <summary>The update page for this platform.</summary>
    public string updateUrl = string.Empty;

    public override void Show(bool isFirstOpen, object?[]? args)
    {
        base.Show(isFirstOpen, args);
        if (args is [string text, bool must, string url, ..])
        {
            mustUpdate = must;
            updateUrl = url;
            if (txt_UpdateText != null)
            {
                txt_UpdateText.text = text;
            }
        }

        // A compulsory update cannot be put off, not even with the back key.
        canClose = !mustUpdate;
        btn_DontUpdate?.Node.SetActive(!mustUpdate);
        if (btn_Update != null)
        {
            defaultSelected = btn_Update;
            Manager?.SelectObj(btn_Update, this);
        }

        ShowTween(ShowTweenType.CenterScale);
    }

    public void OnUpdateClick()
    {
        if (!mustUpdate)
        {
            Close();
        }

        Browser.Open(updateUrl);
    }

    public void OnDontUpdateClick() => Close();
}
