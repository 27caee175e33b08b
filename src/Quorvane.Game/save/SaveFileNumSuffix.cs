namespace Quorvane.Game.Save;

/// <summary>The four rotating slots of every stored file; each name is also the storage suffix, spelled as stored.</summary>
public enum SaveFileNumSuffix
{
    _First = 0,
    _Second = 1,
    _Third = 2,
    _Forth = 3,
}
