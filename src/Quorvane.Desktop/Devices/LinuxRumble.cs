/*
 * Drives the motors by talking to Linux event devices through libc. Rumble gets the slot's open
 * descriptor from Find, uploads an effect with ioctl, then writes an event that starts or stops
 * it. Find scans the folder through RumbleDevices on the first request for a slot and keeps the
 * outcome in _pads for later ones. Descriptors stay open until Dispose removes the effects and
 * closes them.
 */
using System.Runtime.InteropServices;
using Quorvane.Engine;

namespace Quorvane.Desktop.Devices;

/// <summary>
/// Gamepad rumble through the kernel's force feedback: the pad's input device (found by the name the window layer
/// reports, else the n-th rumble-capable joystick) gets one rumble effect uploaded, replaced for each request and
/// played. Where no device can rumble it says so once and every request is dropped.
/// </summary>
public sealed unsafe class LinuxRumble : IDisposable
{
    private const int OpenReadWrite = 2;
    /// <summary>
    /// Keeps programs the game starts from inheriting the descriptor.
    /// </summary>
    private const int CloseOnExec = 0x80000;
    private const ushort EvFf = 0x15;
    private const ushort FfRumble = 0x50;
    /// <summary>
    /// The sizes here and below are those of the kernel's ff_effect and input_event on 64-bit
    /// systems; this one is also packed into the upload request's number.
    /// </summary>
    private const int EffectSize = 48;
    private const int EventSize = 24;

    private static readonly ulong EviocSff = IoW('E', 0x80, EffectSize);
    private static readonly ulong EviocRmff = IoW('E', 0x81, sizeof(int));

    private readonly string _folder;
    private readonly Dictionary<int, Pad> _pads = new();
    private bool _reported;

    public LinuxRumble(string inputFolder = "/dev/input")
    {
        _folder = inputFolder;
    }

    private sealed class Pad
    {
        public int Fd = -1;
        /// <summary>
        /// -1 asks the kernel for a new effect; after the first upload this holds the id it gave,
        /// so later uploads replace that effect instead of adding another.
        /// </summary>
        public short EffectId = -1;
    }

    /// <summary>Runs the motors of the pad in <paramref name="slot"/> (name as the window layer reports it); 0 and 0 stop them.</summary>
    public bool Rumble(int slot, string? name, float low, float high, float seconds)
    {
        Pad? pad = Find(slot, name);
        if (pad == null)
        {
            ReportOnce($"gamepad rumble is not available: no rumble-capable input device in {_folder} can be opened");
            return false;
        }

        var effect = stackalloc byte[EffectSize];
        // Fields not set below must reach the kernel as zero. Offset 2 is the effect id, 10 the
        // length in milliseconds (0.5 s gives 500, capped at 65535), 16 the strong motor and 18
        // the weak one.
        new Span<byte>(effect, EffectSize).Clear();
        *(ushort*)effect = FfRumble;
        *(short*)(effect + 2) = pad.EffectId;
        *(ushort*)(effect + 10) = (ushort)Math.Clamp(seconds * 1000f, 0f, 65535f);
        *(ushort*)(effect + 16) = (ushort)(Math.Clamp(low, 0f, 1f) * 65535f);
        *(ushort*)(effect + 18) = (ushort)(Math.Clamp(high, 0f, 1f) * 65535f);
        if (Ioctl(pad.Fd, EviocSff, effect) < 0)
        {
            ReportOnce($"gamepad rumble is not available: the device refused the effect (errno {Marshal.GetLastPInvokeError()})");
            return false;
        }

        // The kernel has written the effect's id back into the structure.
        pad.EffectId = *(short*)(effect + 2);
        var play = stackalloc byte[EventSize];
        // The first 16 bytes are the event's time and stay zero; type, code and value follow,
        // where value 1 plays the effect and 0 stops it.
        new Span<byte>(play, EventSize).Clear();
        *(ushort*)(play + 16) = EvFf;
        *(ushort*)(play + 18) = (ushort)pad.EffectId;
        *(int*)(play + 20) = low > 0f || high > 0f ? 1 : 0;
        return Write(pad.Fd, play, EventSize) == EventSize;
    }

    public void Dispose()
    {
        foreach (Pad pad in _pads.Values)
        {
            if (pad.Fd >= 0)
            {
                if (pad.EffectId >= 0)
                {
                    // This request takes the id itself in place of a pointer, not the address of
                    // one.
                    int id = pad.EffectId;
                    Ioctl(pad.Fd, EviocRmff, (byte*)id);
                }

                Close(pad.Fd);
            }
        }

        _pads.Clear();
    }

    /// <summary>The event devices of <paramref name="folder"/> that can rumble, with their names, in number order.</summary>
    public static List<(string Path, string Name)> RumbleDevices(string folder)
    {
        var found = new List<(string, string)>();
        if (!Directory.Exists(folder))
        {
            return found;
        }

        // Sorting by length first puts event2 before event10, which ordinal order alone would
        // reverse.
        foreach (string path in Directory.EnumerateFiles(folder, "event*").OrderBy(p => p.Length).ThenBy(p => p, StringComparer.Ordinal))
        {
            int fd = Open(path, OpenReadWrite | CloseOnExec);
            if (fd < 0)
            {
                // A device that cannot be opened for both reading and writing, for example for
                // lack of permission, is passed over.
                continue;
            }

            try
            {
                if (CanRumble(fd))
                {
                    found.Add((path, Name(fd)));
                }
            }
            finally
            {
                Close(fd);
            }
        }

        return found;
    }

    private Pad? Find(int slot, string? name)
    {
        if (_pads.TryGetValue(slot, out Pad? known))
        {
            // A failed lookup is remembered too, as a Pad with Fd -1, and gives null without
            // another scan.
            return known.Fd >= 0 ? known : null;
        }

        var devices = RumbleDevices(_folder);
        int index = name == null ? -1 : devices.FindIndex(d => d.Name == name);
        if (index < 0)
        {
            // With no match by name the slot serves as an index: slot 1 takes the second device,
            // or none if there is only one.
            index = slot < devices.Count ? slot : -1;
        }

        var pad = new Pad();
        if (index >= 0)
        {
            pad.Fd = Open(devices[index].Path, OpenReadWrite | CloseOnExec);
            if (pad.Fd >= 0)
            {
                Log.Info($"gamepad rumble: pad {slot} through {devices[index].Path} ({devices[index].Name})");
            }
        }

        _pads[slot] = pad;
        return pad.Fd >= 0 ? pad : null;
    }

    private static bool CanRumble(int fd)
    {
        var bits = stackalloc byte[16];
        new Span<byte>(bits, 16).Clear();
        if (Ioctl(fd, IoR('E', 0x20 + EvFf, 16), bits) < 0)
        {
            return false;
        }

        // Bit 80 of the map: byte 10, bit 0.
        return (bits[FfRumble / 8] & (1 << (FfRumble % 8))) != 0;
    }

    private static string Name(int fd)
    {
        var name = stackalloc byte[256];
        new Span<byte>(name, 256).Clear();
        // Asks for 255 of the 256 bytes, so the cleared last byte still ends the string.
        int length = Ioctl(fd, IoR('E', 0x06, 255), name);
        return length > 0 ? Marshal.PtrToStringUTF8((nint)name) ?? string.Empty : string.Empty;
    }

    private void ReportOnce(string text)
    {
        if (!_reported)
        {
            _reported = true;
            Log.Info(text);
        }
    }

    /// <summary>
    /// Packs direction, size, type and number at bits 30, 16, 8 and 0, as the kernel expects;
    /// EviocSff becomes 0x40304580.
    /// </summary>
    private static ulong IoW(char type, int nr, int size) => (1UL << 30) | ((ulong)(uint)size << 16) | ((ulong)type << 8) | (uint)nr;

    private static ulong IoR(char type, int nr, int size) => (2UL << 30) | ((ulong)(uint)size << 16) | ((ulong)type << 8) | (uint)nr;

    [DllImport("libc", SetLastError = true, EntryPoint = "open")]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true, EntryPoint = "close")]
    private static extern int Close(int fd);

    [DllImport("libc", SetLastError = true, EntryPoint = "ioctl")]
    private static extern int Ioctl(int fd, ulong request, byte* argument);

    [DllImport("libc", SetLastError = true, EntryPoint = "write")]
    private static extern nint Write(int fd, byte* buffer, nint count);
}
