namespace Quorvane.Game.Run.Tools;

/// <summary>Where the run is in a level-up room: coming up to it, entering, leaving, standing inside, gone past.</summary>
public enum LevelupState
{
    GoingEnter = 0,
    Enter = 1,
    Out = 2,
    Wait = 3,
    End = 4,
}
