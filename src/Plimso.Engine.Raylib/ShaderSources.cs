/*
 * Supplies GLSL text as compile-time constants, most of them assembled by concatenation. A mesh
 * fragment shader is MeshInputs, then Lighting where it shades, then its own main(); post effects
 * start from QuadInputs instead. MeshVertex writes the varyings that MeshInputs declares and
 * QuadVertex those of QuadInputs, so a varying must be renamed on both sides to keep a program
 * linking. SoftDot stands alone and carries its own version line and inputs.
 */
namespace Plimso.Engine.Raylib;

/// <summary>
/// The GLSL 330 sources of the built-in shaders. Uniforms named like material properties ("_Color" is
/// colDiffuse and "_MainTex" texture0, as raylib names them) are fed from the material by name.
/// Mesh shaders get world positions (engine space) and clip positions; post effects get the quad's UV.
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// Normals are transformed with w = 0, so matNormal's translation cannot shift them, while
    /// positions use w = 1. The clip position is passed on a second time as fragClip because a
    /// fragment shader cannot read gl_Position; Mirror divides it by w to find its screen position.
    /// </summary>
    public const string MeshVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragWorld;
        out vec4 fragClip;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            fragClip = gl_Position;
        }
        """;

    /// <summary>
    /// Must come first in a concatenation, since GLSL wants #version ahead of all other code. A raw
    /// string ends without a line break, so the next piece continues on the line of "finalColor;":
    /// that is fine for declarations and functions, but a piece starting with a # directive would
    /// not compile.
    /// </summary>
    private const string MeshInputs = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragWorld;
        in vec4 fragClip;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        """;

    /// <summary>
    /// Needs MeshInputs before it for fragNormal. lightDirection points from the light towards the
    /// scene, hence the minus sign, and has to be of unit length because only the normal is
    /// normalized here. A surface facing the light gets ambient + light, one edge-on or turned away
    /// gets ambient alone, as max() cuts negative values to 0.
    /// </summary>
    private const string Lighting = """
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        vec3 lit(vec3 albedo)
        {
            float diffuse = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            return albedo * (ambientColor + lightColor * diffuse);
        }
        """;

    /// <summary>
    /// Light changes only rgb; alpha stays the product of texture, material and vertex alpha.
    /// </summary>
    public const string Lit = MeshInputs + Lighting + """
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(lit(albedo.rgb), albedo.a);
        }
        """;

    public const string Unlit = MeshInputs + """
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        }
        """;

    /// <summary>
    /// _Fade scales alpha and leaves rgb alone, so it shows only when drawn with alpha blending:
    /// alpha 0.8 with _Fade 0.5 gives 0.4.
    /// </summary>
    public const string Transparent = MeshInputs + """
        uniform float _Fade;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(c.rgb, c.a * _Fade);
        }
        """;

    // The hit flash replaces the shaded colour by the tint; the portal plane hides what is still behind it.
    public const string Robot = MeshInputs + Lighting + """
        uniform float _ColorBlend;
        uniform float _Portal;
        uniform vec4 _PortalPosition;
        uniform vec4 _PortalDirection;
        void main()
        {
            if (_Portal > 0.5 && dot(fragWorld - _PortalPosition.xyz, _PortalDirection.xyz) < 0.0) discard;
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 shaded = lit(albedo.rgb);
            finalColor = vec4(_ColorBlend > 0.5 ? colDiffuse.rgb : shaded, albedo.a);
        }
        """;

    /// <summary>
    /// Six rings per world unit, measured in the xz plane, so height does not count. Each period f
    /// rises over 0 to 0.2, is full until 0.25, fades out by 0.5 and is empty for the rest. _speed
    /// is used as a phase, not a rate: raising it moves the rings outwards, and the caller has to
    /// advance it. With d = 0.5 and _speed = 2.8, f is 0.2 and the ring is at full strength.
    /// </summary>
    public const string Rings = MeshInputs + """
        uniform vec4 _RingPosition;
        uniform float _speed;
        void main()
        {
            float d = distance(fragWorld.xz, _RingPosition.xz);
            float f = fract(d * 6.0 - _speed);
            float ring = smoothstep(0.0, 0.2, f) * (1.0 - smoothstep(0.25, 0.5, f));
            // The rings die away in a circle inside their quad, so no straight edge of it ever shows.
            float edge = 1.0 - smoothstep(0.45, 0.95, length(fragTexCoord * 2.0 - 1.0));
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(c.rgb, c.a * ring * edge);
        }
        """;

    /// <summary>
    /// Turns the texture by an angle that grows with the radius, which twists it into a spiral.
    /// Rotation keeps the length of p, so inside the disc (r up to 1) the swirl coordinates stay
    /// within 0 to 1; beyond it alpha is 0. The angle a jumps by a full turn at the atan seam, so
    /// its factor 3 must stay a whole number or the bands would break there. Their brightness runs
    /// from 0.1 to 1.
    /// </summary>
    public const string Portal = MeshInputs + """
        uniform float _speed;
        void main()
        {
            vec2 p = fragTexCoord * 2.0 - 1.0;
            float r = length(p);
            float a = atan(p.y, p.x);
            float s = sin(_speed * 2.0 + r * 3.0);
            float c0 = cos(_speed * 2.0 + r * 3.0);
            vec2 swirl = vec2(p.x * c0 - p.y * s, p.x * s + p.y * c0) * 0.5 + 0.5;
            float bands = 0.55 + 0.45 * sin(a * 3.0 + r * 12.0 - _speed * 4.0);
            float disc = 1.0 - smoothstep(0.8, 1.0, r);
            vec4 c = texture(texture0, swirl) * colDiffuse * fragColor;
            finalColor = vec4(c.rgb * bands, c.a * disc);
        }
        """;

    /// <summary>
    /// _speed is added to V as it is, so it acts as an offset: 0.25 shifts the picture by a quarter
    /// of its height. Coordinates soon leave 0 to 1, and the texture has to repeat for the scroll
    /// to be endless.
    /// </summary>
    public const string Scroll = MeshInputs + """
        uniform float _speed;
        uniform float _Fade;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord + vec2(0.0, _speed)) * colDiffuse * fragColor;
            finalColor = vec4(c.rgb, c.a * _Fade);
        }
        """;

    // The reflection was drawn with the same projection, so the fragment's own screen position finds its texel.
    public const string Mirror = MeshInputs + Lighting + """
        uniform sampler2D _ReflectionTex;
        uniform float _Reflectivity;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec2 screen = fragClip.xy / fragClip.w * 0.5 + 0.5;
            vec3 reflection = texture(_ReflectionTex, screen).rgb;
            finalColor = vec4(mix(lit(albedo.rgb), reflection, _Reflectivity), albedo.a);
        }
        """;

    /// <summary>
    /// Writes only UV and colour, so it fits fragment shaders built on QuadInputs; one that reads
    /// fragNormal, fragWorld or fragClip needs MeshVertex.
    /// </summary>
    public const string QuadVertex = """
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

    /// <summary>
    /// Plays the part of MeshInputs for the post effects, with the same rule that it comes first.
    /// texture0 is the picture being processed.
    /// </summary>
    private const string QuadInputs = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        """;

    /// <summary>
    /// Neither colDiffuse nor fragColor is applied, so the picture passes through untinted, alpha
    /// included.
    /// </summary>
    public const string Copy = QuadInputs + """
        void main()
        {
            finalColor = texture(texture0, fragTexCoord);
        }
        """;

    // Nine taps of a Gaussian along one axis; _Power spreads the taps apart.
    public const string Blur = QuadInputs + """
        uniform float _Power;
        uniform float _Pass;
        void main()
        {
            vec2 texel = 1.0 / vec2(textureSize(texture0, 0));
            vec2 axis = (_Pass < 0.5 ? vec2(texel.x, 0.0) : vec2(0.0, texel.y)) * (1.0 + _Power * 0.15);
            vec4 sum = texture(texture0, fragTexCoord) * 0.2270270;
            sum += (texture(texture0, fragTexCoord + axis * 1.3846154) + texture(texture0, fragTexCoord - axis * 1.3846154)) * 0.3162162;
            sum += (texture(texture0, fragTexCoord + axis * 3.2307692) + texture(texture0, fragTexCoord - axis * 3.2307692)) * 0.0702703;
            finalColor = sum;
        }
        """;

    // Mirrored repeat keeps the edges filled while the picture moves.
    public const string Shake = QuadInputs + """
        uniform vec4 _Offset;
        void main()
        {
            vec2 uv = 1.0 - abs(mod(fragTexCoord + _Offset.xy, 2.0) - 1.0);
            finalColor = texture(texture0, uv);
        }
        """;

    // A soft round dot for particles without a texture, drawn with the batch's default vertex shader.
    public const string SoftDot = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float r = length(fragTexCoord * 2.0 - 1.0);
            float a = 1.0 - smoothstep(0.35, 1.0, r);
            finalColor = vec4(fragColor.rgb, fragColor.a * a);
        }
        """;
}
