namespace Quorvane.Game.Run.Tools;

/// <summary>An active tool's button on the on-screen controls, as the tool sees it; the controls make it.</summary>
public interface IToolButton
{
    /// <summary>Puts the tool's name on the button and its icon, loaded from <paramref name="iconPath"/>; without a path the icon stays hidden.</summary>
    void Show(string name, string? iconPath);

    /// <summary>The share of the cool-down still to run, 0 (ready) to 1, drawn over the button.</summary>
    void SetFill(float share);

    /// <summary>Makes <paramref name="pressed"/> the only listener of the button's press (a reused button forgets its last tool).</summary>
    void SetPressHandler(Action? pressed);
}
