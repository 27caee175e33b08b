using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quorvane.Desktop.Rendering;

/// <summary>The one vertex layout every draw uses: position, UV, normal, RGBA8 colour (36 bytes).</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct GpuVertex
{
    public const int Size = 36;

    // GL type codes for the attribute layout.
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    public Vector3 Position;
    public Vector2 Uv;
    public Vector3 Normal;
    public uint Color;

    public GpuVertex(Vector3 position, Vector2 uv, Vector3 normal, Quorvane.Engine.Color color)
    {
        Position = position;
        Uv = uv;
        Normal = normal;
        Color = Pack(color);
    }

    /// <summary>RGBA bytes in memory order, as the shader's normalised vec4 reads them.</summary>
    public static uint Pack(Quorvane.Engine.Color c) =>
        c.R8 | ((uint)c.G8 << 8) | ((uint)c.B8 << 16) | ((uint)c.A8 << 24);

    /// <summary>Declares the layout for the vertex buffer bound now (locations as in <see cref="ShaderSources.Vertex"/>).</summary>
    public static void DeclareAttributes()
    {
        Rlgl.SetVertexAttribute(0, 3, GlFloat, false, Size, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, GlFloat, false, Size, 12);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(2, 3, GlFloat, false, Size, 20);
        Rlgl.EnableVertexAttribute(2);
        Rlgl.SetVertexAttribute(3, 4, GlUnsignedByte, true, Size, 32);
        Rlgl.EnableVertexAttribute(3);
    }
}
