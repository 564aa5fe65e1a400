using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RShader = Raylib_cs.Shader;

namespace LaneNinja.Engine.Raylib;

/// <summary>
/// The one shader of the 3D scene: vertex colour × material colour × texture, a directional light with
/// ambient, linear fog, and a vertex stage that bends the world by the bend globals
/// (see <see cref="RenderWorld.BendViewPosition"/>: the same formula, in camera space).
/// </summary>
internal sealed unsafe class WorldShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform mat4 matNormal;
        // x, y: sideways and vertical bend per squared unit ahead; z: where the bend starts
        uniform vec3 uBend;
        // xy: texture scale, zw: texture offset
        uniform vec4 uTexTransform;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out float fragDepth;
        void main()
        {
            vec4 view = matView * (matModel * vec4(vertexPosition, 1.0));
            // Camera space keeps the engine's axes (z ahead), so depth ahead is +z.
            float d = max(0.0, view.z - uBend.z);
            view.xy += uBend.xy * (d * d);
            fragTexCoord = vertexTexCoord * uTexTransform.xy + uTexTransform.zw;
            fragColor = vertexColor;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            fragDepth = view.z;
            gl_Position = matProjection * view;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in float fragDepth;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 uLightDir;
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;
        uniform vec3 uFogColor;
        // x: fog start, y: fog end, z: 1 when this material takes fog
        uniform vec3 uFog;
        // x: unlit, y: use vertex colours
        uniform vec2 uFlags;
        out vec4 finalColor;
        void main()
        {
            // Texture rows run top-down on the GPU while v runs upwards.
            vec4 tex = texture(texture0, vec2(fragTexCoord.x, 1.0 - fragTexCoord.y));
            vec4 vc = uFlags.y > 0.5 ? fragColor : vec4(1.0);
            vec4 base = tex * colDiffuse * vc;
            vec3 rgb = base.rgb;
            if (uFlags.x < 0.5)
            {
                // Front faces wind clockwise on screen, which GL calls back faces.
                vec3 n = normalize(gl_FrontFacing ? -fragNormal : fragNormal);
                float diffuse = max(dot(n, -uLightDir), 0.0);
                rgb = base.rgb * (uAmbient + uLightColor * diffuse);
            }
            if (uFog.z > 0.5)
            {
                float f = clamp((uFog.y - fragDepth) / max(uFog.y - uFog.x, 0.001), 0.0, 1.0);
                rgb = mix(uFogColor, rgb, f);
            }
            finalColor = vec4(rgb, base.a);
        }
        """;

    public WorldShader()
    {
        Shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!RL.IsShaderValid(Shader)) throw new InvalidOperationException("The scene shader did not compile.");
        Bend = Loc("uBend");
        TexTransform = Loc("uTexTransform");
        LightDir = Loc("uLightDir");
        LightColor = Loc("uLightColor");
        Ambient = Loc("uAmbient");
        FogColor = Loc("uFogColor");
        Fog = Loc("uFog");
        Flags = Loc("uFlags");
        Model = Shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        View = Shader.Locs[(int)ShaderLocationIndex.MatrixView];
        Projection = Shader.Locs[(int)ShaderLocationIndex.MatrixProjection];
        ColDiffuse = Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
    }

    public RShader Shader { get; }
    public int Bend { get; }
    public int TexTransform { get; }
    public int LightDir { get; }
    public int LightColor { get; }
    public int Ambient { get; }
    public int FogColor { get; }
    public int Fog { get; }
    public int Flags { get; }
    public int Model { get; }
    public int View { get; }
    public int Projection { get; }
    public int ColDiffuse { get; }

    private int Loc(string name) => RL.GetShaderLocation(Shader, name);

    public void Set(int loc, float v) => RL.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);
    public void Set(int loc, Vector2 v) => RL.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec2);
    public void Set(int loc, Vector3 v) => RL.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
    public void Set(int loc, Vector4 v) => RL.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4);

    /// <summary>Uploads an engine (row-vector) matrix for the shader's column-vector maths.</summary>
    public void SetMatrix(int loc, Matrix4x4 m) => RL.SetShaderValueMatrix(Shader, loc, Matrix4x4.Transpose(m));

    public void Dispose() => RL.UnloadShader(Shader);
}
