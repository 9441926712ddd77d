/*
 * Compiles the lighting programs for solids and feeds them their uniforms, at three quality
 * levels. UseQuality comes first in a picture: it picks the current pair, one program for single
 * and one for instanced draws, and compiles it if that level is new. BeginPicture and SetShadows
 * then write into that pair alone, so after a change of level both are needed again. ForSingle and
 * ForInstanced set colour and glow just before a draw and return the material to draw with. The
 * two depth programs stand apart from the levels and are made when first asked for.
 */
using System.Numerics;
using Raylib_cs;

namespace Ironlane;

/// <summary>
/// The lighting of solids - one directional light, sky fill, a little distance haze, and glow for
/// flames - in two shaders: one for single draws (also the merged scenery, whose colours are in its
/// vertices) and one for instanced draws, where each instance brings its own transform.
/// </summary>
public sealed class SolidShading : IDisposable
{
    /// <summary>
    /// The normal goes through matNormal with w = 0, so that a translation cannot shift it. World
    /// position and normal are passed on because the fragment stage does its lighting, haze and
    /// shadow lookup in world space.
    /// </summary>
    private const string SingleVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec4 fragColour;
        void main()
        {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColour = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The instance's matrix takes the place of matModel, so mvp is applied to a point already in
    /// world space. Normals use the inverse transpose to stay perpendicular under uneven scale:
    /// with a scale of (2, 1, 1) a normal along (1, 1, 0) turns to (0.5, 1, 0) before it is
    /// normalised.
    /// </summary>
    private const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec4 fragColour;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            fragColour = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Has no #version line, since that must come before the defines UseQuality puts in front. A
    /// point outside the shadow map counts as lit, and the depth bias grows from 0.0008 facing the
    /// sun to nearly 0.0023 at a grazing angle. With SOFT, nine lookups are averaged, so three
    /// shadowed ones leave 6/9 of the sun. Grain touches upward faces below y = 2.5. Haze starts
    /// 260 units away: with a density of 0.0007 it is about 0.30 at 760 units and meets a cap of
    /// 0.45 near 1114. Full glow skips light and haze and shows the base colour times 1.15.
    /// </summary>
    private const string Fragment = """
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec4 fragColour;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 sunColour;
        uniform float ambient;
        uniform vec3 viewPos;
        uniform vec4 hazeColour;
        uniform vec2 fog;
        uniform float glow;
        uniform float shadowOn;
        uniform float shadowTaps;
        uniform float shadowTexel;
        uniform mat4 lightVP;
        uniform sampler2D shadowMap;
        uniform vec2 pattern;
        out vec4 finalColor;

        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }
        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1, 0)), f.x), mix(hash(i + vec2(0, 1)), hash(i + vec2(1, 1)), f.x), f.y);
        }

        float sunlit(vec3 n, float facing)
        {
        #ifndef SHADOWS
            return 1.0;
        #else
            if (shadowOn < 0.5 || facing <= 0.0) return 1.0;
            vec4 ls = lightVP * vec4(fragPos + n * 0.6, 1.0);
            vec3 p = ls.xyz / ls.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = 0.0008 + 0.0015 * (1.0 - facing);
        #ifndef SOFT
            return p.z - bias > texture(shadowMap, p.xy).r ? 0.0 : 1.0;
        #else
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    lit += p.z - bias > texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r ? 0.0 : 1.0;
            return lit / 9.0;
        #endif
        #endif
        }

        void main()
        {
            vec4 base = colDiffuse * fragColour;
            vec3 n = normalize(fragNormal);
        #ifdef PATTERN
            if (pattern.x > 0.0 && fragPos.y < 2.5 && n.y > 0.8 && glow < 0.5)
            {
                vec2 g = fragPos.xz / pattern.y;
                float v = noise(g) * 0.65 + noise(g * 3.7 + 11.0) * 0.35;
                base.rgb *= 1.0 + pattern.x * (v - 0.5) * 2.0;
            }
        #endif
            float facing = dot(n, -lightDir);
            float diffuse = max(facing, 0.0) * sunlit(n, facing);
            float sky = 0.5 + 0.5 * n.y;
            vec3 lit = base.rgb * (ambient * (0.55 + 0.45 * sky) + sunColour * (0.75 * diffuse));
            vec3 c = mix(lit, base.rgb * 1.15, glow);
            float d = length(viewPos - fragPos);
            float haze = clamp(1.0 - exp(-max(d - 260.0, 0.0) * fog.x), 0.0, fog.y);
            finalColor = vec4(mix(c, hazeColour.rgb, haze * (1.0 - glow)), base.a);
        }
        """;

    // Low quality lights each vertex and leaves the pixels only the haze, which follows the distance
    // and so stays per pixel. The light is the same as the fine programs' on every flat face (the
    // normal is the face's throughout), and a software renderer, which shades every pixel on the
    // processor, draws the same picture for less than half the work.
    private const string LowLight = """
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 sunColour;
        uniform float ambient;
        uniform float glow;
        out vec3 fragPos;
        out vec4 fragLit;
        vec4 light(vec3 n, vec4 colour)
        {
            vec4 base = colDiffuse * colour;
            float diffuse = max(dot(n, -lightDir), 0.0);
            float sky = 0.5 + 0.5 * n.y;
            vec3 lit = base.rgb * (ambient * (0.55 + 0.45 * sky) + sunColour * (0.75 * diffuse));
            return vec4(mix(lit, base.rgb * 1.15, glow), base.a);
        }
        """;

    /// <summary>
    /// The pieces join without a line break, because a raw string ends at its last character. That
    /// works while each piece ends in a semicolon or brace; a trailing // comment or # directive
    /// would swallow or spoil the start of the next piece.
    /// </summary>
    private const string LowSingleVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        """ + LowLight + """
        void main()
        {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragLit = light(normalize(vec3(matNormal * vec4(vertexNormal, 0.0))), vertexColor);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Lights the vertex with the same function as the single version, after moving the normal by
    /// the instance's inverse transpose, so a solid looks alike whichever way it is drawn.
    /// </summary>
    private const string LowInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        """ + LowLight + """
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragLit = light(normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal), vertexColor);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Its haze formula repeats the one in Fragment and has to change with it, or distant solids
    /// would shift in colour between quality levels. The uniform glow is also declared in the
    /// vertex stage; within one linked program both names mean the same value, so setting it once
    /// serves both.
    /// </summary>
    private const string LowFragment = """
        #version 330
        in vec3 fragPos;
        in vec4 fragLit;
        uniform vec3 viewPos;
        uniform vec4 hazeColour;
        uniform vec2 fog;
        uniform float glow;
        out vec4 finalColor;
        void main()
        {
            float d = length(viewPos - fragPos);
            float haze = clamp(1.0 - exp(-max(d - 260.0, 0.0) * fog.x), 0.0, fog.y);
            finalColor = vec4(mix(fragLit.rgb, hazeColour.rgb, haze * (1.0 - glow)), fragLit.a);
        }
        """;

    /// <summary>
    /// The colour is a constant because the depth buffer, filled from gl_Position, is what counts
    /// here.
    /// </summary>
    private const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>The programs of each quality (Low: plain light; Medium: one shadow lookup and the ground's grain; High: soft shadows), compiled when first used.</summary>
    private static readonly string[] Defines = ["", "#define SHADOWS\n#define PATTERN\n", "#define SHADOWS\n#define PATTERN\n#define SOFT\n"];
    /// <summary>
    /// Indexed by quality level; a slot stays null until UseQuality first asks for that level.
    /// </summary>
    private readonly Program?[] singles = new Program?[Defines.Length], instanceds = new Program?[Defines.Length];
    /// <summary>
    /// Holds the same objects as the two arrays above, kept so that choosing a level again
    /// allocates nothing.
    /// </summary>
    private readonly Program[]?[] pairs = new Program[]?[Defines.Length];
    /// <summary>
    /// Null until the first UseQuality, so Single, Instanced, ForSingle, ForInstanced, BeginPicture
    /// and SetShadows all depend on that call.
    /// </summary>
    private Program single = null!, instanced = null!;
    private Program[] programs = null!;

    /// <summary>
    /// A class and not a struct, so that the arrays, the current pair and Prepare share one
    /// LastGlow and one material.
    /// </summary>
    private sealed class Program
    {
        public Shader Shader;
        public Material Material;
        /// <summary>
        /// Uniform locations, looked up once in Make. A uniform that a program lacks, such as the
        /// shadow ones at Low, gives -1, and raylib skips a value set there; this lets the same
        /// code feed every level.
        /// </summary>
        public int Light, View, Haze, Glow, Sun, Ambient, Fog, ShadowOn, ShadowTaps, ShadowTexel, LightVP, ShadowMap, Pattern;
        /// <summary>
        /// The glow last sent to the shader. NaN differs from any number, itself included, so the
        /// first Prepare is sure to send it.
        /// </summary>
        public float LastGlow = float.NaN;
    }

    /// <summary>
    /// Not part of the current pair: BeginPicture and SetShadows do not reach these, and their
    /// output needs nothing from them.
    /// </summary>
    private Program? depthSingle, depthInstanced;

    /// <summary>Materials for the sun's depth picture: position only, the cheapest fragment.</summary>
    public Material DepthSingle => (depthSingle ??= Make(SingleVertex, instancing: false, DepthFragment)).Material;

    public Material DepthInstanced => (depthInstanced ??= Make(InstancedVertex, instancing: true, DepthFragment)).Material;

    /// <summary>
    /// Comes with whatever colour and glow the last ForSingle on this program left; use ForSingle
    /// to set them.
    /// </summary>
    public Material Single => single.Material;

    public Material Instanced => instanced.Material;

    /// <summary>The programs used from now on: 0 Low, 1 Medium, 2 High (compiled at their first use; a picture begins with this).</summary>
    public void UseQuality(int level)
    {
        // Out-of-range levels go to the nearest end: -1 becomes 0 and 7 becomes 2.
        level = Math.Clamp(level, 0, singles.Length - 1);
        // Low has its own pair of sources, lit per vertex. The other levels share one source and
        // differ in the defines, which must follow the version line and each end in a line break
        // so that Fragment starts on a fresh line.
        single = singles[level] ??= level == 0
            ? Make(LowSingleVertex, instancing: false, LowFragment)
            : Make(SingleVertex, instancing: false, "#version 330\n" + Defines[level] + Fragment);
        instanced = instanceds[level] ??= level == 0
            ? Make(LowInstancedVertex, instancing: true, LowFragment)
            : Make(InstancedVertex, instancing: true, "#version 330\n" + Defines[level] + Fragment);
        programs = pairs[level] ??= [single, instanced];
    }

    /// <summary>
    /// Needs an open window, since compiling takes a live OpenGL context.
    /// </summary>
    private static unsafe Program Make(string vertex, bool instancing, string fragment)
    {
        var p = new Program { Shader = Raylib.LoadShaderFromMemory(vertex, fragment) };
        // A copy of the struct, but Locs is a pointer, so the entries written below are also seen
        // through p.Shader.
        var s = p.Shader;
        if (instancing)
        {
            // For instanced draws raylib reads this slot as the vertex attribute that takes the
            // per-instance matrices, not as a uniform. Without it the transforms would not reach
            // the shader.
            s.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(s, "instanceTransform");
            // The instanced vertex shaders work out the normal matrix themselves, so -1 tells
            // raylib there is none to send.
            s.Locs[(int)ShaderLocationIndex.MatrixNormal] = -1;
        }
        else
        {
            s.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(s, "matModel");
            s.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(s, "matNormal");
        }
        p.Light = Raylib.GetShaderLocation(s, "lightDir");
        p.View = Raylib.GetShaderLocation(s, "viewPos");
        p.Haze = Raylib.GetShaderLocation(s, "hazeColour");
        p.Glow = Raylib.GetShaderLocation(s, "glow");
        p.Sun = Raylib.GetShaderLocation(s, "sunColour");
        p.Ambient = Raylib.GetShaderLocation(s, "ambient");
        p.Fog = Raylib.GetShaderLocation(s, "fog");
        p.ShadowOn = Raylib.GetShaderLocation(s, "shadowOn");
        p.ShadowTaps = Raylib.GetShaderLocation(s, "shadowTaps");
        p.ShadowTexel = Raylib.GetShaderLocation(s, "shadowTexel");
        p.LightVP = Raylib.GetShaderLocation(s, "lightVP");
        p.ShadowMap = Raylib.GetShaderLocation(s, "shadowMap");
        p.Pattern = Raylib.GetShaderLocation(s, "pattern");
        // A sampler uniform holds a texture unit number, not a texture. It stays in the program,
        // so setting it once is enough; whoever draws with shadows binds the map to that unit.
        Raylib.SetShaderValue(s, p.ShadowMap, ShadowSlot, ShaderUniformDataType.Int);
        // Each program gets its own material with its own maps, so a colour set for single draws
        // does not leak into instanced ones.
        p.Material = Raylib.LoadMaterialDefault();
        p.Material.Shader = s;
        return p;
    }

    /// <summary>The texture unit the shadow map is bound to; the materials' own maps use the first few.</summary>
    public const int ShadowSlot = 14;

    /// <summary>The light of this picture: the sun, the ambient share, the fog, the ground's pattern.</summary>
    public readonly record struct Light(Vector3 SunDirection, Vector3 SunColour, float Ambient, Vector4 FogColour, float FogDensity, float FogMax, float Pattern, float Grain);

    /// <summary>The light of a scene without an atmosphere of its own: the look the game always had.</summary>
    public static Light Plain(Vector4 haze) => new(Vector3.Normalize(new Vector3(-0.45f, -1f, 0.35f)), new Vector3(0.83f), 0.55f, haze, 0.0007f, 0.45f, 0, 1);

    /// <summary>The camera's position and the light, for this picture.</summary>
    public void BeginPicture(Vector3 viewPos, in Light light)
    {
        // Writes to the current pair, so UseQuality must come before. Values stay in a program
        // until overwritten.
        foreach (var p in programs)
        {
            Raylib.SetShaderValue(p.Shader, p.View, viewPos, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(p.Shader, p.Haze, light.FogColour, ShaderUniformDataType.Vec4);
            // The direction the light travels, which the shaders negate. They do not normalise it,
            // so it must have length 1 or the sunlight is scaled by its length.
            Raylib.SetShaderValue(p.Shader, p.Light, light.SunDirection, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(p.Shader, p.Sun, light.SunColour, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(p.Shader, p.Ambient, light.Ambient, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(p.Shader, p.Fog, new Vector2(light.FogDensity, light.FogMax), ShaderUniformDataType.Vec2);
            // The shader divides world positions by the second value, so it is held to at least 1;
            // a grain of 0 would otherwise divide by zero.
            Raylib.SetShaderValue(p.Shader, p.Pattern, new Vector2(light.Pattern, MathF.Max(1, light.Grain)), ShaderUniformDataType.Vec2);
        }
    }

    /// <summary>Shadows for the draws that follow: the light's view-projection (raylib's order), the taps per lookup (1 or 9), or off.</summary>
    public void SetShadows(bool on, Matrix4x4 lightViewProjection, int taps, int mapSize)
    {
        foreach (var p in programs)
        {
            Raylib.SetShaderValue(p.Shader, p.ShadowOn, on ? 1f : 0f, ShaderUniformDataType.Float);
            // With shadows off the old matrix and texel may stay, because the shader returns
            // before reading them.
            if (on)
            {
                Raylib.SetShaderValueMatrix(p.Shader, p.LightVP, lightViewProjection);
                Raylib.SetShaderValue(p.Shader, p.ShadowTaps, (float)taps, ShaderUniformDataType.Float);
                // The width of one texel in texture coordinates, the step between the soft
                // lookups: 1/2048 for a map of 2048.
                Raylib.SetShaderValue(p.Shader, p.ShadowTexel, 1f / mapSize, ShaderUniformDataType.Float);
            }
        }
    }

    /// <summary>Colour and glow of the next single draw.</summary>
    public unsafe Material ForSingle(Color colour, bool glow) => Prepare(single, colour, glow);

    /// <summary>Colour and glow of the next instanced draw.</summary>
    public unsafe Material ForInstanced(Color colour, bool glow) => Prepare(instanced, colour, glow);

    /// <summary>
    /// The returned struct shares its Maps pointer with the program, so the next call for the same
    /// program also recolours a material handed out earlier. Draw with it before preparing another.
    /// </summary>
    private static unsafe Material Prepare(Program p, Color colour, bool glow)
    {
        p.Material.Maps[(int)MaterialMapIndex.Albedo].Color = colour;
        var g = glow ? 1f : 0f;
        // Sends the uniform only on a change, which spares a call in long runs of solids with
        // equal glow. Setting glow anywhere else would leave LastGlow out of step.
        if (g != p.LastGlow)
        {
            Raylib.SetShaderValue(p.Shader, p.Glow, g, ShaderUniformDataType.Float);
            p.LastGlow = g;
        }
        return p.Material;
    }

    public void Dispose()
    {
        // Walks the slots and not pairs, which repeats the same programs, so that no shader is
        // unloaded twice. Levels that were not used are null and skipped.
        foreach (var p in singles.Concat(instanceds).Append(depthSingle).Append(depthInstanced))
        {
            if (p != null)
            {
                Raylib.UnloadShader(p.Shader);
            }
        }
    }
}
