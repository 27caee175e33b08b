namespace Quorvane.Game.Services;

/// <summary>Which master volume a sound follows.</summary>
public enum AudioType
{
    Sound = 0,
    Music = 1,
}
