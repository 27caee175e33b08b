namespace Quorvane.Game.Ui;

// Callback shapes of the UI shell.
public delegate void VoidInputDeviceFunction(UIManager.InputDeviceType inputDeviceType);
