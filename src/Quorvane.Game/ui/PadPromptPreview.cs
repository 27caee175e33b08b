using Quorvane.Engine;

namespace Quorvane.Game.Ui;

/// <summary>Development aid: F7 shows the prompts with the pad's glyphs (and back), to look at them without a pad.</summary>
public sealed class PadPromptPreview : Component
{
    public const Key ToggleKey = Key.F7;

    protected override void Update()
    {
        if (Input.Keyboard.WasPressed(ToggleKey))
        {
            ControlPrompts.PreviewPad = !ControlPrompts.PreviewPad;
            Log.Info($"prompts preview the pad's glyphs: {ControlPrompts.PreviewPad}");
        }
    }
}
