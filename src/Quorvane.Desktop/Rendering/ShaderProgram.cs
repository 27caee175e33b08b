using System.Numerics;
using Quorvane.Engine;
using Raylib_cs;
using RaylibShader = Raylib_cs.Shader;

namespace Quorvane.Desktop.Rendering;

/// <summary>
/// A compiled program, its uniform locations by name (looked up once each) and the values its uniforms hold,
/// so that setting one to the value it has already costs no call into the driver.
/// </summary>
public sealed unsafe class ShaderProgram : IDisposable
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);
    // Locations past this are sent every time (none of our programs has that many uniforms).
    private const int MaxCachedLocation = 1024;

    private static uint _current;
    private static uint _boundTexture = uint.MaxValue;

    private RaylibShader _shader;
    private Matrix4x4[] _values = new Matrix4x4[32];
    private bool[] _known = new bool[32];

    private ShaderProgram(string name, RaylibShader shader)
    {
        Name = name;
        _shader = shader;
    }

    public string Name { get; }

    public uint Id => _shader.Id;

    /// <summary>Compiles the program; null (with the driver's reasons in the log, through raylib) when it does not compile.</summary>
    public static ShaderProgram? Compile(string name, string vertex, string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error($"renderer: the {name} shader did not compile; see the raylib lines above");
            return null;
        }

        return new ShaderProgram(name, shader);
    }

    public int Location(string uniform)
    {
        if (!_locations.TryGetValue(uniform, out int at))
        {
            at = Raylib.GetShaderLocation(_shader, uniform);
            _locations[uniform] = at;
        }

        return at;
    }

    public bool Has(string uniform) => Location(uniform) >= 0;

    /// <summary>Raylib's 2D drawing goes through this program until <see cref="Raylib.EndShaderMode"/>.</summary>
    public void BeginShaderMode()
    {
        ForgetCurrent();
        Raylib.BeginShaderMode(_shader);
    }

    /// <summary>
    /// Forgets which program and texture are bound, after raylib (its 2D batch, a texture mode) may have bound
    /// others; the next <see cref="Use"/> and <see cref="SetTexture"/> bind theirs again.
    /// </summary>
    public static void ForgetCurrent()
    {
        _current = 0;
        _boundTexture = uint.MaxValue;
    }

    /// <summary>Forgets the bound texture, after an upload bound another.</summary>
    public static void ForgetTexture() => _boundTexture = uint.MaxValue;

    /// <summary>The setters below expect the program to be in use (<see cref="Use"/>).</summary>
    public void Use()
    {
        if (_current != _shader.Id)
        {
            _current = _shader.Id;
            long t = DriverClock.Start();
            Rlgl.EnableShader(_shader.Id);
            DriverClock.Stop(t);
        }
    }

    // A uniform keeps its value in the program: one set again to what it holds is not sent.
    private bool Unchanged(int at, in Matrix4x4 value)
    {
        if (at >= _values.Length)
        {
            if (at >= MaxCachedLocation)
            {
                return false;
            }

            Array.Resize(ref _values, Math.Max(at + 1, _values.Length * 2));
            Array.Resize(ref _known, _values.Length);
        }

        if (_known[at] && _values[at].Equals(value))
        {
            return true;
        }

        _values[at] = value;
        _known[at] = true;
        return false;
    }

    public void Set(string uniform, float value) => Set(Location(uniform), value);

    public void Set(int at, float value)
    {
        if (at >= 0 && !Unchanged(at, new Matrix4x4 { M11 = value }))
        {
            long t = DriverClock.Start();
            Rlgl.SetUniform(at, &value, (int)ShaderUniformDataType.Float, 1);
            DriverClock.Stop(t);
        }
    }

    public void Set(string uniform, int value) => Set(Location(uniform), value);

    public void Set(int at, int value)
    {
        if (at >= 0 && !Unchanged(at, new Matrix4x4 { M11 = value, M44 = 1f }))
        {
            long t = DriverClock.Start();
            Rlgl.SetUniform(at, &value, (int)ShaderUniformDataType.Int, 1);
            DriverClock.Stop(t);
        }
    }

    public void Set(string uniform, Vector2 value) => Set(Location(uniform), value);

    public void Set(int at, Vector2 value)
    {
        if (at >= 0 && !Unchanged(at, new Matrix4x4 { M11 = value.X, M12 = value.Y }))
        {
            long t = DriverClock.Start();
            Rlgl.SetUniform(at, &value, (int)ShaderUniformDataType.Vec2, 1);
            DriverClock.Stop(t);
        }
    }

    public void Set(string uniform, Vector3 value) => Set(Location(uniform), value);

    public void Set(int at, Vector3 value)
    {
        if (at >= 0 && !Unchanged(at, new Matrix4x4 { M11 = value.X, M12 = value.Y, M13 = value.Z }))
        {
            long t = DriverClock.Start();
            Rlgl.SetUniform(at, &value, (int)ShaderUniformDataType.Vec3, 1);
            DriverClock.Stop(t);
        }
    }

    public void Set(string uniform, Vector4 value) => Set(Location(uniform), value);

    public void Set(int at, Vector4 value)
    {
        if (at >= 0 && !Unchanged(at, new Matrix4x4 { M11 = value.X, M12 = value.Y, M13 = value.Z, M14 = value.W }))
        {
            long t = DriverClock.Start();
            Rlgl.SetUniform(at, &value, (int)ShaderUniformDataType.Vec4, 1);
            DriverClock.Stop(t);
        }
    }

    public void Set(string uniform, Quorvane.Engine.Color value) => Set(Location(uniform), value);

    public void Set(int at, Quorvane.Engine.Color value) => Set(at, new Vector4(value.R, value.G, value.B, value.A));

    /// <summary>A System.Numerics matrix (row vectors), sent so that <c>matrix * vector</c> in GLSL matches it.</summary>
    public void Set(string uniform, Matrix4x4 value) => Set(Location(uniform), value);

    public void Set(int at, Matrix4x4 value)
    {
        if (at >= 0 && !Unchanged(at, value))
        {
            long t = DriverClock.Start();
            Rlgl.SetUniformMatrix(at, Matrix4x4.Transpose(value));
            DriverClock.Stop(t);
        }
    }

    public void SetTexture(string uniform, uint textureId, int slot = 0) => SetTexture(Location(uniform), textureId, slot);

    public void SetTexture(int at, uint textureId, int slot = 0)
    {
        // Only slot 0 is remembered: the scene's programs sample one texture.
        if (slot != 0 || _boundTexture != textureId)
        {
            long t = DriverClock.Start();
            Rlgl.ActiveTextureSlot(slot);
            Rlgl.EnableTexture(textureId);
            DriverClock.Stop(t);
            _boundTexture = slot == 0 ? textureId : uint.MaxValue;
        }

        Set(at, slot);
    }

    public void Dispose()
    {
        if (_shader.Id != 0)
        {
            Raylib.UnloadShader(_shader);
            if (_current == _shader.Id)
            {
                _current = 0;
            }

            _shader = default;
        }
    }
}
