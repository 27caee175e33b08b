using System.Numerics;
using Quorvane.Engine;
using Raylib_cs;
using RaylibShader = Raylib_cs.Shader;

namespace Quorvane.Desktop.Rendering;

/// <summary>A compiled program and its uniform locations by name (looked up once each).</summary>
public sealed unsafe class ShaderProgram : IDisposable
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);
    private RaylibShader _shader;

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
    public void BeginShaderMode() => Raylib.BeginShaderMode(_shader);

    /// <summary>The setters below expect the program to be in use (<see cref="Use"/>).</summary>
    public void Use() => Rlgl.EnableShader(_shader.Id);

    public void Set(string uniform, float value)
    {
        int at = Location(uniform);
        if (at >= 0)
        {
            Rlgl.SetUniform(at, &value, (int)ShaderUniformDataType.Float, 1);
        }
    }

    public void Set(string uniform, int value)
    {
        int at = Location(uniform);
        if (at >= 0)
        {
            Rlgl.SetUniform(at, &value, (int)ShaderUniformDataType.Int, 1);
        }
    }

    public void Set(string uniform, Vector2 value)
    {
        int at = Location(uniform);
        if (at >= 0)
        {
            Rlgl.SetUniform(at, &value, (int)ShaderUniformDataType.Vec2, 1);
        }
    }

    public void Set(string uniform, Vector3 value)
    {
        int at = Location(uniform);
        if (at >= 0)
        {
            Rlgl.SetUniform(at, &value, (int)ShaderUniformDataType.Vec3, 1);
        }
    }

    public void Set(string uniform, Vector4 value)
    {
        int at = Location(uniform);
        if (at >= 0)
        {
            Rlgl.SetUniform(at, &value, (int)ShaderUniformDataType.Vec4, 1);
        }
    }

    public void Set(string uniform, Quorvane.Engine.Color value) => Set(uniform, new Vector4(value.R, value.G, value.B, value.A));

    /// <summary>A System.Numerics matrix (row vectors), sent so that <c>matrix * vector</c> in GLSL matches it.</summary>
    public void Set(string uniform, Matrix4x4 value)
    {
        int at = Location(uniform);
        if (at >= 0)
        {
            Rlgl.SetUniformMatrix(at, Matrix4x4.Transpose(value));
        }
    }

    public void SetTexture(string uniform, uint textureId, int slot = 0)
    {
        int at = Location(uniform);
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(textureId);
        if (at >= 0)
        {
            Rlgl.SetUniform(at, &slot, (int)ShaderUniformDataType.Int, 1);
        }
    }

    public void Dispose()
    {
        if (_shader.Id != 0)
        {
            Raylib.UnloadShader(_shader);
            _shader = default;
        }
    }
}
