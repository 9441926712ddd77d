/*
 * Builds two shader programs with a common fragment stage and wraps each in a Raylib material.
 * Loading them needs an open window, so construct this after the window and dispose of it before
 * the window closes. For each picture, call BeginPicture first, then ForSingle or ForInstanced
 * right before each draw. Colour and glow are state of the program's one shared material and
 * shader, so they hold until the next such call, and a draw must be issued before the following
 * one is prepared.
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
    /// The vertex inputs and mvp carry the names Raylib binds by default, so renaming one here
    /// disconnects it. The zero fourth component keeps translation out of the normal.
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
    /// The point is already in the world when mvp is applied, so mvp must not contain the
    /// instance's own transform. The inverse transpose keeps normals upright to their surface under
    /// uneven scaling: with scale (2, 1, 1), the normal (1, 1, 0) turns towards (0.5, 1, 0).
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
    /// A face looking straight up gets 0.30 + 0.22 + 0.62 × 0.87, about 1.06 times its colour; one
    /// looking straight down gets 0.30. Haze is about 0.30 at 500 units and stops growing at 0.45,
    /// near 854. Full glow replaces the lighting with 1.15 times the colour and removes the haze.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec4 fragColour;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 viewPos;
        uniform vec4 hazeColour;
        uniform float glow;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColour;
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            float sky = 0.5 + 0.5 * n.y;
            vec3 lit = base.rgb * (0.30 + 0.22 * sky + 0.62 * diffuse);
            vec3 c = mix(lit, base.rgb * 1.15, glow);
            float d = length(viewPos - fragPos);
            float haze = clamp(1.0 - exp(-d * 0.0007), 0.0, 0.45);
            finalColor = vec4(mix(c, hazeColour.rgb, haze * (1.0 - glow)), base.a);
        }
        """;

    private readonly Program single;
    private readonly Program instanced;

    /// <summary>
    /// A class rather than a struct, so that Prepare's changes to the material and LastGlow stay in
    /// the shared object.
    /// </summary>
    private sealed class Program
    {
        public Shader Shader;
        public Material Material;
        public int Light, View, Haze, Glow;
        /// <summary>
        /// NaN differs from every number, so the first Prepare always sends the glow.
        /// </summary>
        public float LastGlow = float.NaN;
    }

    public SolidShading()
    {
        single = Make(SingleVertex, instancing: false);
        instanced = Make(InstancedVertex, instancing: true);
    }

    /// <summary>
    /// Carries whatever colour and glow the last ForSingle call left.
    /// </summary>
    public Material Single => single.Material;

    public Material Instanced => instanced.Material;

    private static unsafe Program Make(string vertex, bool instancing)
    {
        var p = new Program { Shader = Raylib.LoadShaderFromMemory(vertex, Fragment) };
        var s = p.Shader;
        if (instancing)
        {
            // For instanced draws Raylib looks in this slot for the attribute that receives each
            // instance's matrix. Locs is a pointer, so writing through the local copy also reaches
            // p.Shader.
            s.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(s, "instanceTransform");
            // The instanced shader works out its own normal matrix, so there is no uniform to
            // fill.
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
        // The direction in which the light travels, about (-0.39, -0.87, 0.30); the shader negates
        // it. It never changes, so it is sent once.
        var light = Vector3.Normalize(new Vector3(-0.45f, -1f, 0.35f));
        Raylib.SetShaderValue(s, p.Light, light, ShaderUniformDataType.Vec3);
        p.Material = Raylib.LoadMaterialDefault();
        p.Material.Shader = s;
        return p;
    }

    /// <summary>The camera's position and the haze colour, for this picture.</summary>
    public void BeginPicture(Vector3 viewPos, Vector4 haze)
    {
        // Uniforms belong to one program, so each value must be sent to both.
        Raylib.SetShaderValue(single.Shader, single.View, viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(single.Shader, single.Haze, haze, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(instanced.Shader, instanced.View, viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(instanced.Shader, instanced.Haze, haze, ShaderUniformDataType.Vec4);
    }

    /// <summary>Colour and glow of the next single draw.</summary>
    public unsafe Material ForSingle(Color colour, bool glow) => Prepare(single, colour, glow);

    /// <summary>Colour and glow of the next instanced draw.</summary>
    public unsafe Material ForInstanced(Color colour, bool glow) => Prepare(instanced, colour, glow);

    private static unsafe Material Prepare(Program p, Color colour, bool glow)
    {
        // Maps points to memory shared by copies of this material, so materials handed out earlier
        // change colour too.
        p.Material.Maps[(int)MaterialMapIndex.Albedo].Color = colour;
        var g = glow ? 1f : 0f;
        // Skips the upload when the glow is unchanged. This holds only while nothing else sets
        // that uniform.
        if (g != p.LastGlow)
        {
            Raylib.SetShaderValue(p.Shader, p.Glow, g, ShaderUniformDataType.Float);
            p.LastGlow = g;
        }
        return p.Material;
    }

    public void Dispose()
    {
        Raylib.UnloadShader(single.Shader);
        Raylib.UnloadShader(instanced.Shader);
    }
}
