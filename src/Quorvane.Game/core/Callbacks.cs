namespace Quorvane.Game.Core;

// The game's callback shapes. Events are multicast lists of these; subscribers add and remove themselves.
public delegate void VoidNullFunction();

public delegate void BoolNullFunction(bool value);

public delegate void VoidIntFunction(int value);

public delegate void VoidStringFunction(string value);
