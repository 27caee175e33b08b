/*
 * Plain GLSL text held as constants, which ShaderProgram.Compile takes in pairs of one vertex and
 * one fragment string. Vertex hands its six v-prefixed outputs to Surface or Flat, and
 * ScreenVertex hands fragTexCoord and fragColor to Post; the stages link by those names and types,
 * so both ends must change together. Uniforms are also found by name: one that is renamed here, or
 * that the driver drops as unused, gets location -1, and the setters of ShaderProgram then skip it
 * without an error. A uniform declared in both stages, such as uMirror or uCameraPosition, is a
 * single value for the linked program.
 */
namespace Quorvane.Desktop.Rendering;

/// <summary>
/// Our GLSL 330 programs. One vertex stage for everything (model → world, the world bend, view and
/// projection); a surface stage for meshes (lit or unlit, dissolve, shield rim, emission, fog) and a
/// flat stage for sprites, particles and lines (texture or procedural shape × colour).
/// </summary>
/// <remarks>
/// Matrices arrive transposed from System.Numerics (which multiplies row vectors), so that
/// <c>matrix * vector</c> here does what <c>Vector3.Transform</c> does there. The bend is
/// <see cref="Quorvane.Engine.WorldBend.Apply(System.Numerics.Vector3, System.Numerics.Vector3, float, float)"/>
/// to the letter, and the dissolve and sprite-shape rules are those of <see cref="Quorvane.Engine.ShaderMath"/>.
/// </remarks>
public static class ShaderSources
{
    /// <summary>
    /// The order of steps matters: model, bend, mirror, then projection. The bend grows with the
    /// square of the distance ahead along world z, so with _LeftRight at 0.001 a point 20 ahead
    /// shifts by 0.4 in x, while points level with or behind the camera stay put. Mirroring after
    /// the bend reflects the curved position: height 1 sends y = 3 to -1. The vWorld output holds
    /// that final position, so Surface measures fog and view direction to where the point is drawn;
    /// vObject stays untransformed, so a dissolve travels with the mesh. The bend does not turn
    /// normals.
    /// </summary>
    public const string Vertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;

        uniform mat4 uModel;
        uniform mat4 uNormalMatrix;
        uniform mat4 uViewProjection;
        uniform vec3 uCameraPosition;
        uniform float _LeftRight;
        uniform float _UpDown;
        uniform float uMirror;
        uniform float uMirrorHeight;

        out vec3 vWorld;
        out vec3 vObject;
        out vec3 vNormal;
        out vec2 vUv;
        out vec4 vColor;

        void main()
        {
            vec4 world = uModel * vec4(vertexPosition, 1.0);
            float ahead = max(0.0, world.z - uCameraPosition.z);
            world.x += _LeftRight * ahead * ahead;
            world.y += _UpDown * ahead * ahead;
            vNormal = mat3(uNormalMatrix) * vertexNormal;

            // The reflection pass: the bent world turned over the mirror plane.
            if (uMirror > 0.5)
            {
                world.y = 2.0 * uMirrorHeight - world.y;
                vNormal.y = -vNormal.y;
            }

            vWorld = world.xyz;
            vObject = vertexPosition;
            vUv = vertexTexCoord;
            vColor = vertexColor;
            gl_Position = uViewProjection * world;
        }
        """;

    /// <summary>
    /// Dissolve runs first and applies to unlit surfaces too. With _show at 1 and a dot product of
    /// 0.98, past is 0.02 and the edge glow has half strength; a _show of 1.0e8 or more switches
    /// the glow off. Emission is added after the lighting, so shade does not dim it, and fog comes
    /// last, so it covers emission and glow as well. With fog from 40 to 100, a point 70 away mixes
    /// by 0.5 times the fog colour's alpha. The 0.001 floor keeps the divisor positive when end is
    /// not beyond start. Output alpha ignores fog.
    /// </summary>
    public const string Surface = """
        #version 330
        in vec3 vWorld;
        in vec3 vObject;
        in vec3 vNormal;
        in vec2 vUv;
        in vec4 vColor;

        uniform sampler2D uTexture;
        uniform vec4 uColor;
        uniform int uLit;
        uniform vec3 uCameraPosition;
        uniform vec3 uSunDirection;
        uniform vec3 uSunColor;
        uniform vec3 uAmbient;
        uniform vec4 uFogColor;
        uniform float uFogStart;
        uniform float uFogEnd;
        uniform vec4 _EmissionColor;
        uniform float _show;
        uniform vec4 _ShowDir;
        uniform float _Shield;
        uniform float uMirror;

        out vec4 finalColor;

        void main()
        {
            // Dissolve: drawn only where dot(object position, _ShowDir) < _show.
            float past = _show - dot(vObject, _ShowDir.xyz);
            if (past <= 0.0) discard;

            vec4 albedo = texture(uTexture, vUv) * uColor * vColor;
            vec3 rgb = albedo.rgb;
            vec3 toEye = normalize(uCameraPosition - vWorld);
            if (uLit != 0)
            {
                vec3 n = normalize(vNormal);
                // Mirrored faces wind the other way round: their outer side is the one facing away.
                if (gl_FrontFacing == (uMirror > 0.5)) n = -n;
                float sun = max(dot(n, -uSunDirection), 0.0);
                rgb = albedo.rgb * (uAmbient + uSunColor * sun);

                // Shield: a cold blue rim that grows towards the silhouette.
                float rim = pow(1.0 - max(dot(n, toEye), 0.0), 2.0);
                rgb += vec3(0.35, 0.7, 1.0) * _Shield * (0.04 + 0.3 * rim);
            }

            // The edge being dissolved glows with the emission colour (or warm white without one).
            if (_show < 1.0e8 && past < 0.04)
            {
                vec3 glow = dot(_EmissionColor.rgb, vec3(1.0)) > 0.0 ? _EmissionColor.rgb : vec3(1.0, 0.85, 0.6);
                rgb += glow * (1.0 - past / 0.04);
            }

            rgb += _EmissionColor.rgb;

            float fog = clamp((distance(vWorld, uCameraPosition) - uFogStart) / max(uFogEnd - uFogStart, 0.001), 0.0, 1.0);
            rgb = mix(rgb, uFogColor.rgb, fog * uFogColor.a);
            finalColor = vec4(rgb, albedo.a);
        }
        """;

    /// <summary>
    /// Remapping the UVs to -1..1 puts the centre at 0 and the edge midpoints at radius 1. A uShape
    /// outside 1 to 4 keeps full coverage, a plain textured quad. Shape 2 fades quadratically:
    /// radius 0.5 gives 0.25. In shape 4, atan takes x before y, so angle zero points up, and abs
    /// opens the arc evenly both ways: _Angle 0.25 covers 45 degrees on each side. Without the
    /// fraction &gt; 0.0 test, an empty arc would still draw its straight-up line. Flipping happens
    /// inside uUvRect (origin, then size) and moves only the texture, not the shape.
    /// </summary>
    public const string Flat = """
        #version 330
        in vec3 vWorld;
        in vec3 vObject;
        in vec3 vNormal;
        in vec2 vUv;
        in vec4 vColor;

        uniform sampler2D uTexture;
        uniform vec4 uColor;
        uniform vec4 uUvRect;
        uniform vec2 uFlip;
        uniform int uShape;
        uniform float _Angle;
        uniform float _CenterSize;
        uniform float _Light;

        out vec4 finalColor;

        const float PI = 3.14159265;

        void main()
        {
            vec2 p = vUv * 2.0 - 1.0;
            float r = length(p);
            float coverage = 1.0;
            float light = 1.0;
            if (uShape == 1) coverage = r <= 1.0 ? 1.0 : 0.0;
            else if (uShape == 2) coverage = r >= 1.0 ? 0.0 : (1.0 - r) * (1.0 - r);
            else if (uShape == 3) coverage = (r <= 1.0 && r >= _CenterSize) ? 1.0 : 0.0;
            else if (uShape == 4)
            {
                float fraction = clamp(_Angle, 0.0, 1.0);
                float fromUp = abs(atan(p.x, p.y));
                coverage = (r <= 1.0 && r >= _CenterSize && fraction > 0.0 && fromUp <= fraction * PI) ? 1.0 : 0.0;
                light = _Light;
            }

            if (coverage <= 0.0) discard;

            vec2 local = vec2(uFlip.x > 0.5 ? 1.0 - vUv.x : vUv.x, uFlip.y > 0.5 ? 1.0 - vUv.y : vUv.y);
            vec4 texel = texture(uTexture, uUvRect.xy + local * uUvRect.zw);
            vec4 c = texel * uColor * vColor;
            finalColor = vec4(c.rgb * light, c.a * coverage);
        }
        """;

    /// <summary>Raylib's own vertex stage for drawing a picture on the screen, with the names it binds.</summary>
    public const string ScreenVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;

        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The screen effects: the scene's picture graded (saturation, contrast, tint) and darkened towards the corners.</summary>
    public const string Post = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float uVignette;
        uniform float uSaturation;
        uniform float uContrast;
        uniform vec4 uTint;
        out vec4 finalColor;

        void main()
        {
            vec3 rgb = texture(texture0, fragTexCoord).rgb;
            float grey = dot(rgb, vec3(0.299, 0.587, 0.114));
            rgb = mix(vec3(grey), rgb, uSaturation);
            rgb = (rgb - 0.5) * uContrast + 0.5;
            rgb *= uTint.rgb;
            vec2 centred = fragTexCoord - 0.5;
            float edge = smoothstep(0.25, 0.75, length(centred * vec2(1.1, 1.0)));
            rgb *= 1.0 - (uVignette * edge);
            finalColor = vec4(clamp(rgb, 0.0, 1.0), 1.0) * colDiffuse * fragColor;
        }
        """;
}
