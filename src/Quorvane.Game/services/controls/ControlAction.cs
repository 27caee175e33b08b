namespace Quorvane.Game.Services.Controls;

/// <summary>Everything the player can do with a key or a pad control; the stored names are these names.</summary>
public enum ControlAction
{
    SteerLeft,
    SteerRight,
    Duck,
    SlashUp,
    SlashDown,
    SlashLeft,
    SlashRight,
    Skill1,
    Skill2,
    Skill3,
    Skill4,
    Pause,
    Confirm,
    Back,
    MenuUp,
    MenuDown,
    MenuLeft,
    MenuRight,
    TabLeft,
    TabRight,
}
