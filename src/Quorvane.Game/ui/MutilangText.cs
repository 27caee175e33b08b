using Quorvane.Engine;

namespace Quorvane.Game.Ui;

/// <summary>Localises a fixed text element once, when it starts; a language change relies on the restart.</summary>
public sealed class MutilangText : Component
{
    public Quorvane.Engine.UI.Text? Text;
    public string Key = string.Empty;
    public string args = string.Empty;

    protected override void Start()
    {
        if (Text == null)
        {
            return;
        }

        Text.text = args.Length > 0 ? MutilangManager.GetMuti(Key, args) : MutilangManager.GetMuti(Key);
    }
}
