using Quorvane.Engine;
using Quorvane.Game.Services.Controls;

namespace Quorvane.Game.Ui.Templates;

/// <summary>
/// Gives each visible tool button the skill action of its place in the row, so its prompt shows the key
/// or pad glyph that presses it; goes with the input canvas.
/// </summary>
public sealed class SkillKeyPrompts : Component
{
    public InputCanvas? input;

    protected override void LateUpdate()
    {
        if (input == null || input.IsDestroyed)
        {
            Node.Destroy(Node);
            return;
        }

        int hidden = Math.Max(0, input.skillBtns.Count - input.maxSkillCount);
        for (int i = hidden; i < input.skillBtns.Count; i++)
        {
            int slot = i - hidden;
            if (slot < ControlActions.Skills.Length && input.skillBtns[i].Node.GetComponentInChildren<ControlPromptView>() is { } prompt)
            {
                prompt.action = ControlActions.Skills[slot];
            }
        }
    }
}
