namespace Quorvane.Game.Services.Controls;

/// <summary>
/// Where an action is read. One control may serve an action of each group (S ducks in a run and moves
/// down in a menu), never two actions of the same group.
/// </summary>
public enum ControlGroup
{
    Run,
    Menu,
}
