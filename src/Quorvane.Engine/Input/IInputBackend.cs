namespace Quorvane.Engine;

/// <summary>
/// The host's side of input. Once per frame, at the start of the engine frame, the engine clears an
/// <see cref="InputFrame"/> and hands it to <see cref="Poll"/>, which writes the devices' current state
/// into it. The desktop host reads raylib there; headless runs use <see cref="NoInputBackend"/> and
/// tests and bots a <see cref="ScriptedInputBackend"/>.
/// </summary>
/// <remarks>
/// Notes for a raylib host: report every key raylib says is down with <see cref="InputFrame.SetKey"/> and
/// each key from the pressed-key queue with <see cref="InputFrame.TapKey"/>; characters from the char
/// queue go to <see cref="InputFrame.AddText(char)"/>. Raylib's stick Y grows downwards, so negate it;
/// its triggers run −1 (released) to 1, so map them to 0…1. A pad slot that reports available is a
/// connected pad with that slot as its id. Touch points come with raylib's touch ids.
/// </remarks>
public interface IInputBackend
{
    /// <summary>Writes the state of every device now; called on the main thread.</summary>
    void Poll(InputFrame frame);

    /// <summary>
    /// Runs a gamepad's motors (0…1 each: the low-frequency heavy motor and the high-frequency light one)
    /// for <paramref name="seconds"/>; 0 and 0 stop them. Pads without motors ignore it.
    /// </summary>
    void SetRumble(int gamepadId, float lowFrequency, float highFrequency, float seconds);
}
