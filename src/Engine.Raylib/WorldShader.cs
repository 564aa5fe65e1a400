using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RShader = Raylib_cs.Shader;

namespace LaneNinja.Engine.Raylib;

/// <summary>
/// The one shader of the 3D scene: vertex colour × material colour × texture, a directional light with
/// ambient, a fill light from the camera, the material's own glow and a rim light on silhouettes, linear
/// fog, and a vertex stage that bends the world by the bend globals (see
/// <see cref="RenderWorld.BendViewPosition"/>: the same formula, in camera space). The light, the rim and
/// the fog are worked out per vertex: the meshes are flat-shaded low-poly, so that gives the same picture,
/// and on a software renderer the fragment stage is what a frame pays for pixel by pixel. The vertex stage
/// folds everything into what multiplies the texture and what is added to it, so the fragment stage is
/// one texture read, a multiply and an add, and a triangle carries three values fewer to set up and
/// interpolate (a software renderer pays for each one per triangle and per pixel). It works in camera
/// space, where the eye is the origin: one matrix takes a vertex there (the model's placement and the view
/// together, made once a draw), and the perspective is four numbers rather than a matrix; a software
/// renderer runs this stage for every vertex of every draw on the thread that feeds it.
/// </summary>
internal sealed unsafe class WorldShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        // object to camera space (the model's placement, then the view), and its normals' matrix
        uniform mat4 matModelView;
        uniform mat4 matNormal;
        // the perspective's four numbers: x and y scales, depth's scale and offset (clip w is depth ahead)
        uniform vec4 uProjection;
        uniform vec4 colDiffuse;
        // x, y: sideways and vertical bend per squared unit ahead; z: where the bend starts
        uniform vec3 uBend;
        // xy: texture scale, zw: texture offset
        uniform vec4 uTexTransform;
        // the light's direction in camera space
        uniform vec3 uLightDir;
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;
        // the scene's rim light times this material's rim strength
        uniform vec3 uRim;
        // the light from the camera on faces turned towards it
        uniform vec3 uFill;
        // x: fog start, y: 1 / (fog end - fog start), z: 1 when this material takes fog
        uniform vec3 uFog;
        // x: unlit, y: use vertex colours, z: the material's own glow, w: lit on both sides
        uniform vec4 uFlags;
        uniform vec3 uFogColor;
        out vec2 fragTexCoord;
        // what the texture is multiplied by: colour, light and what the fog leaves of them; a: alpha
        out vec4 fragMul;
        // what is added on top: the rim's share and the fog's colour
        out vec3 fragAdd;
        void main()
        {
            // Camera space keeps the engine's axes (z ahead), so depth ahead is +z; the eye is at the origin.
            vec4 view = matModelView * vec4(vertexPosition, 1.0);
            // Texture rows run top-down on the GPU while v runs upwards.
            vec2 uv = vertexTexCoord * uTexTransform.xy + uTexTransform.zw;
            fragTexCoord = vec2(uv.x, 1.0 - uv.y);
            vec4 color = (uFlags.y > 0.5 ? vertexColor : vec4(1.0)) * colDiffuse;
            vec3 light = vec3(1.0);
            vec3 add = vec3(0.0);
            if (uFlags.x < 0.5)
            {
                vec3 n = normalize(mat3(matNormal) * vertexNormal);
                float facing = dot(n, -uLightDir);
                float diffuse = uFlags.w > 0.5 ? abs(facing) : max(facing, 0.0);
                float toward = dot(n, normalize(-view.xyz));
                toward = uFlags.w > 0.5 ? abs(toward) : max(toward, 0.0);
                light = uAmbient + uLightColor * diffuse + uFill * toward + vec3(uFlags.z);
                // Strongest where the surface turns away from the eye: the outline of a figure.
                float edge = 1.0 - toward;
                vec3 rim = uRim * (edge * edge);
                // Most of it lights the surface's own colour; a little is added in the light's, so a black suit gets an outline too.
                light += rim;
                add = rim * 0.35;
            }
            float fog = uFog.z > 0.5 ? clamp((view.z - uFog.x) * uFog.y, 0.0, 1.0) : 0.0;
            // texture × colour × light + rim, mixed towards the fog's colour, folded so the fragment
            // stage is one multiply and one add: rgb × mul × (1 − fog) + add × (1 − fog) + fog colour × fog.
            float keep = 1.0 - fog;
            fragMul = vec4(color.rgb * light * keep, color.a);
            fragAdd = add * keep + uFogColor * fog;
            float d = max(0.0, view.z - uBend.z);
            view.xy += uBend.xy * (d * d);
            gl_Position = vec4(view.xy * uProjection.xy, view.z * uProjection.z + uProjection.w, view.z);
        }
        """;

    // For the untextured program the vertex stage hands on the finished colour: one value to set up per
    // triangle and to interpolate per pixel instead of two.
    private static readonly string PlainVertexSource = VertexSource
        .Replace("out vec3 fragAdd;", "out vec3 fragAdd;\n    out vec4 fragColor;")
        .Replace("fragAdd = add * keep + uFogColor * fog;", "fragAdd = add * keep + uFogColor * fog;\n    fragColor = vec4(fragMul.rgb + fragAdd, fragMul.a);");

    // For untextured materials without a rim light (all but the figures): the rim's work is left out of
    // every vertex, and with nothing to add but the fog's colour the compiler folds the rest away.
    private static readonly string PlainNoRimVertexSource = PlainVertexSource.Contains(RimBlock)
        ? PlainVertexSource.Replace(RimBlock, "")
        : throw new InvalidOperationException("The scene shader's rim light is not where the program without it leaves it out.");

    private const string RimBlock = """
                // Strongest where the surface turns away from the eye: the outline of a figure.
                float edge = 1.0 - toward;
                vec3 rim = uRim * (edge * edge);
                // Most of it lights the surface's own colour; a little is added in the light's, so a black suit gets an outline too.
                light += rim;
                add = rim * 0.35;
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragMul;
        in vec3 fragAdd;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            finalColor = vec4(t.rgb * fragMul.rgb + fragAdd, t.a * fragMul.a);
        }
        """;

    // For materials without a texture (nearly all of them): the texture would be the white pixel, so the
    // read is left out, and so is the texture coordinate a triangle would carry.
    private const string PlainFragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <param name="textured">Whether the fragment stage reads the material's texture; without, it draws as if the texture were white.</param>
    /// <param name="rim">Whether the vertex stage works out the rim light (untextured programs only: the textured one always does).</param>
    public WorldShader(bool textured = true, bool rim = true)
    {
        Textured = textured;
        Rimmed = textured || rim;
        Shader = textured ? RL.LoadShaderFromMemory(VertexSource, FragmentSource)
            : RL.LoadShaderFromMemory(Rimmed ? PlainVertexSource : PlainNoRimVertexSource, PlainFragmentSource);
        if (!RL.IsShaderValid(Shader)) throw new InvalidOperationException("The scene shader did not compile.");
        Bend = Loc("uBend");
        TexTransform = Loc("uTexTransform");
        LightDir = Loc("uLightDir");
        LightColor = Loc("uLightColor");
        Ambient = Loc("uAmbient");
        FogColor = Loc("uFogColor");
        Fog = Loc("uFog");
        Flags = Loc("uFlags");
        Rim = Loc("uRim");
        Fill = Loc("uFill");
        ModelView = Loc("matModelView");
        Projection = Loc("uProjection");
        ColDiffuse = Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        Normal = Loc("matNormal");
        Texture0 = Shader.Locs[(int)ShaderLocationIndex.MapAlbedo];
    }

    public RShader Shader { get; }
    public bool Textured { get; }
    public bool Rimmed { get; }
    public int Bend { get; }
    public int TexTransform { get; }
    public int LightDir { get; }
    public int LightColor { get; }
    public int Ambient { get; }
    public int FogColor { get; }
    public int Fog { get; }
    public int Flags { get; }
    public int Rim { get; }
    public int Fill { get; }
    public int ModelView { get; }
    public int Projection { get; }
    public int ColDiffuse { get; }
    public int Normal { get; }
    public int Texture0 { get; }

    private int Loc(string name) => RL.GetShaderLocation(Shader, name);

    public void Set(int loc, float v) => RL.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);
    public void Set(int loc, Vector2 v) => RL.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec2);
    public void Set(int loc, Vector3 v) => RL.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
    public void Set(int loc, Vector4 v) => RL.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4);

    /// <summary>Uploads an engine (row-vector) matrix for the shader's column-vector maths.</summary>
    public void SetMatrix(int loc, Matrix4x4 m) => RL.SetShaderValueMatrix(Shader, loc, Matrix4x4.Transpose(m));

    public void Dispose() => RL.UnloadShader(Shader);
}
