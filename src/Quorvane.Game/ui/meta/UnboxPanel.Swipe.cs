/*
 * Turns player input into cuts on the chest. While cutting is on, Update runs AimStep first and
 * PointerStep only if the chest is still being cut afterwards, because an aimed cut can end it.
 * The pointer path passes a point on the chest to cut.Step frame by frame, while the aimed path
 * keeps an angle and an offset and sends a whole line to cut.Slice. AimLine turns those two values
 * into world points for both the cut and the drawn line, so what is shown is what gets cut.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Meta.Unbox;

namespace Quorvane.Game.Ui.Meta;

// The strokes: the pointer's ray on the chest, or the cut line the keyboard and gamepad aim and confirm.
public sealed partial class UnboxPanel
{
    public const float AimStartAngle = 25f;

    private LineRenderer? _aimLine;
    private bool _aimShown;
    /// <summary>
    /// In degrees, counter-clockwise from the camera's right. It isn't wrapped, since sine and
    /// cosine repeat anyway.
    /// </summary>
    private float _aimAngle = AimStartAngle;
    private float _aimOffset;

    /// <summary>The keyboard's or gamepad's cut line is shown and aimed.</summary>
    public bool AimShown => _aimShown;

    /// <summary>Where the aimed cut would run, in world space (start, end).</summary>
    public (Vector3 Start, Vector3 End) AimLine()
    {
        var camera = Camera.Main;
        var centre = boxCheckCollider?.Transform.Position ?? Vector3.Zero;
        if (camera == null)
        {
            // Without a camera there is no screen plane to aim in, so the line shrinks to a point;
            // CutAlongAim checks the camera first and doesn't cut with it.
            return (centre, centre);
        }

        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        float a = _aimAngle * MathF.PI / 180f;
        var along = (right * MathF.Cos(a)) + (up * MathF.Sin(a));
        // The line's direction turned by 90 degrees in the camera's plane, so the offset slides
        // the line sideways, not along itself.
        var across = (right * -MathF.Sin(a)) + (up * MathF.Cos(a));

        // Drawn a little in front of the chest so it never sinks into it; the cut plane holds the view direction, so that changes nothing.
        var middle = centre + (across * _aimOffset) - (camera.Transform.Forward * 0.45f);
        return (middle - (along * settings.aimHalfLength), middle + (along * settings.aimHalfLength));
    }

    private void PointerStep()
    {
        var camera = Camera.Main;
        if (camera == null || cut == null)
        {
            return;
        }

        bool pressed;
        Vector2 position;
        var touches = Input.Touches;
        // Any touch takes precedence over the mouse, and only the first finger counts, so a second
        // finger can't disturb the stroke.
        if (touches.Count > 0)
        {
            pressed = touches[0].Phase != TouchPhase.Ended;
            position = touches[0].Position;
        }
        else
        {
            pressed = Input.Mouse.IsDown(MouseButton.Left);
            position = Input.Mouse.Position;
        }

        Vector3? onChest = null;
        // At least 1, so a window without size doesn't cause a division by zero.
        float width = Math.Max(1, Display.Current.Width);
        float height = Math.Max(1, Display.Current.Height);
        // Pointer y counts from the top and viewport y from the bottom, hence the flip: y 270 on a
        // height of 1080 becomes 0.75.
        var (origin, direction) = camera.ViewportPointToRay(new Vector2(position.X / width, 1f - (position.Y / height)), width / height);
        if (Physics.Raycast(origin, direction, out var hit, settings.rayDistance, checkBoxLayer) && hit.Collider.Node.Name == ChestParts.CheckCollider)
        {
            onChest = hit.Point;
        }

        // Called on a miss or a release too, with a null point or pressed false, so the cut hears
        // about those frames as well.
        cut.Step(pressed, onChest, camera.Transform.Forward);
    }

    private void AimStep()
    {
        var keys = Input.Keyboard;
        var pad = Input.CurrentGamepad;
        float turn = 0f;
        float move = 0f;
        if (keys.IsDown(Key.LeftArrow) || keys.IsDown(Key.A))
        {
            turn += 1f;
        }

        if (keys.IsDown(Key.RightArrow) || keys.IsDown(Key.D))
        {
            turn -= 1f;
        }

        if (keys.IsDown(Key.UpArrow) || keys.IsDown(Key.W))
        {
            move += 1f;
        }

        if (keys.IsDown(Key.DownArrow) || keys.IsDown(Key.S))
        {
            move -= 1f;
        }

        bool confirm = keys.WasPressed(Key.Enter) || keys.WasPressed(Key.NumpadEnter) || keys.WasPressed(Key.Space);
        if (pad is { IsConnected: true })
        {
            var stick = pad.LeftStick;
            // Stick values up to 0.2 are dropped so a resting stick doesn't drift: 0.15 gives 0
            // while 0.5 passes unchanged. Pushing right subtracts, as the right arrow does, and
            // turns the line clockwise.
            turn -= MathF.Abs(stick.X) > 0.2f ? stick.X : 0f;
            move += MathF.Abs(stick.Y) > 0.2f ? stick.Y : 0f;
            turn += (pad.IsDown(GamepadButton.DpadLeft) ? 1f : 0f) - (pad.IsDown(GamepadButton.DpadRight) ? 1f : 0f);
            move += (pad.IsDown(GamepadButton.DpadUp) ? 1f : 0f) - (pad.IsDown(GamepadButton.DpadDown) ? 1f : 0f);
            confirm |= pad.WasPressed(GamepadButton.South);
        }

        if (turn != 0f || move != 0f)
        {
            _aimShown = true;
            float dt = Time.UnscaledDeltaTime;
            // Keys, stick and d-pad add up, so the sum is clamped to keep two devices together
            // from turning faster than one. Unscaled time keeps aiming alive when the game's time
            // is slowed or stopped.
            _aimAngle += Math.Clamp(turn, -1f, 1f) * settings.aimTurnSpeed * dt;
            // Keeps the line near the chest: with a half length of 2 the offset stays between -1.6
            // and 1.6.
            float limit = settings.aimHalfLength * 0.8f;
            _aimOffset = Math.Clamp(_aimOffset + (Math.Clamp(move, -1f, 1f) * settings.aimMoveSpeed * dt), -limit, limit);
        }

        if (confirm)
        {
            if (_aimShown)
            {
                CutAlongAim();
            }

            // The first press only shows the line, so nothing is cut unseen.
            _aimShown = true;
        }

        DrawAim();
    }

    /// <summary>Cuts along the aimed line (the keyboard's and gamepad's stroke), then turns the line across for the next cut.</summary>
    public void CutAlongAim()
    {
        var camera = Camera.Main;
        if (cut == null || camera == null)
        {
            return;
        }

        var (start, end) = AimLine();
        cut.Slice(start, end, camera.Transform.Forward);
        // Runs after the slice has used the old values. A first cut at 25 degrees is followed by
        // one at 115, through the centre again.
        _aimAngle += 90f;
        _aimOffset = 0f;
    }

    private void ResetAim()
    {
        // Keyboard and gamepad players see the line at once; with mouse or touch it stays hidden
        // until an aiming key or confirm is used.
        _aimShown = UIManager.currentInputDevice != UIManager.InputDeviceType.MouseOrTouch;
        _aimAngle = AimStartAngle;
        _aimOffset = 0f;
        DrawAim();
    }

    private void HideAim()
    {
        _aimShown = false;
        DrawAim();
    }

    /// <summary>
    /// The line is a child of the chest's root, so it goes when the chest is destroyed and
    /// PlaceChest builds a new one.
    /// </summary>
    private void BuildAimLine(Transform parent)
    {
        var node = new Node("AimLine", parent);
        _aimLine = node.AddComponent<LineRenderer>();
        // AimLine returns world points, so the chest's own position must not be added to them.
        _aimLine.UseWorldSpace = true;
        _aimLine.PositionCount = 2;
        _aimLine.StartWidth = 0.035f;
        _aimLine.EndWidth = 0.035f;
        _aimLine.StartColor = new Color(1f, 1f, 1f, 0.95f);
        _aimLine.EndColor = new Color(1f, 0.85f, 0.4f, 0.95f);
        _aimLine.SharedMaterial = new Material("AimLine", ShaderNames.Line) { RenderMode = RenderMode.Additive };
        node.SetActive(false);
    }

    private void DrawAim()
    {
        // Covers both a line not built yet and one destroyed with its chest.
        if (_aimLine is not { IsDestroyed: false })
        {
            return;
        }

        bool shown = _aimShown && isCuting;
        _aimLine.Node.SetActive(shown);
        if (shown)
        {
            var (start, end) = AimLine();
            _aimLine.SetPosition(0, start);
            _aimLine.SetPosition(1, end);
        }
    }
}
