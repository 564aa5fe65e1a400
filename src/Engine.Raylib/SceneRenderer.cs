using System.Runtime.CompilerServices;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;
using RMaterial = Raylib_cs.Material;

namespace LaneNinja.Engine.Raylib;

/// <summary>
/// Draws a runtime's 3D scene from its main camera: sky, then opaque renderers nearest first, then
/// transparent ones farthest first, then particles, all through the one world shader. Renderers
/// outside the camera's culling view are skipped. Nothing is allocated per frame once the lists have
/// grown to the scene's size.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int CullFaceFront = 0;
    private const int CullFaceBack = 1;

    private readonly WorldShader _shader;
    private MotionSmoothing? _motion;
    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures;
    private RMaterial _material;
    private readonly Texture2D _white;
    private readonly Texture _dot;

    private DrawItem[] _opaque = new DrawItem[256];
    private DrawItem[] _transparent = new DrawItem[64];
    private int _opaqueCount, _transparentCount;
    // A cached delegate: sorting through an IComparer would wrap it in a new one each frame.
    private static readonly Comparison<DrawItem> Order = CompareItems;

    private Material? _current;
    private bool _cullingOn;
    private Vector3 _bend;
    private Vector3 _fog;

    private struct DrawItem
    {
        public MeshRenderer Renderer;
        public int Order;
        public float Distance;
    }

    private static int CompareItems(DrawItem a, DrawItem b)
    {
        if (a.Order != b.Order) return a.Order < b.Order ? -1 : 1;
        return a.Distance.CompareTo(b.Distance);
    }

    public SceneRenderer(GpuTextureCache textures)
    {
        _textures = textures;
        _shader = new WorldShader();
        _material = RL.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _dot = MakeDot(32);
    }

    public int DrawCalls { get; private set; }
    public int Triangles { get; private set; }
    public int DrawnRenderers { get; private set; }
    public int MeshUploads => _meshes.Uploads;

    /// <summary>A soft round spot for particles.</summary>
    private static Texture MakeDot(int size)
    {
        var t = new Texture("ParticleDot", size, size) { Smooth = true };
        var c = (size - 1) * 0.5f;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / (c + 0.5f);
            var a = Math.Clamp(1f - d, 0f, 1f);
            t.SetPixel(x, y, new Color(1, 1, 1, MathF.Min(1f, a * a * 2.2f)));
        }
        t.MarkChanged();
        return t;
    }

    public void Draw(Runtime runtime, int width, int height, int frame)
    {
        DrawCalls = 0;
        Triangles = 0;
        DrawnRenderers = 0;
        var render = runtime.Render;
        var settings = render.Settings;
        var camera = render.MainCamera;

        RL.ClearBackground(ToRl(camera?.ClearColor ?? Color.Black));
        DrawSky(settings, width, height, frame);
        if (camera == null) return;

        var aspect = height > 0 ? (float)width / height : 1f;
        // The camera and what physics moves are drawn where they are at this frame's moment, between steps.
        _motion = runtime.Motion;
        var (eye, eyeRotation) = _motion.DrawnPositionRotation(camera.Placement);
        var view = Camera.ViewFrom(eye, eyeRotation);
        var projection = camera.ProjectionMatrix(aspect);
        var frustum = new ViewFrustum(view * camera.CullingProjection(aspect));
        Collect(render, frustum, eye);

        // Our own matrices replace the ones raylib's 3D mode would set up.
        RL.BeginMode3D(new Camera3D { Position = Vector3.Zero, Target = Vector3.UnitZ, Up = Vector3.UnitY, FovY = 60, Projection = CameraProjection.Perspective });
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        _shader.SetMatrix(_shader.View, view);
        _shader.SetMatrix(_shader.Projection, projection);
        SetFrameUniforms(render);

        // Engine front faces wind clockwise on screen: cull what GL calls front.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFaceFront);
        _cullingOn = true;
        _current = null;

        for (var i = 0; i < _opaqueCount; i++) DrawItemNow(_opaque[i].Renderer, frame);
        if (_transparentCount > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (var i = _transparentCount - 1; i >= 0; i--) DrawItemNow(_transparent[i].Renderer, frame);
            Rlgl.EnableDepthMask();
        }
        DrawParticles(render, view, frame);

        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFaceBack);
        RL.EndMode3D();
        Array.Clear(_opaque, 0, _opaqueCount);
        Array.Clear(_transparent, 0, _transparentCount);

        if (frame % 300 == 0) _meshes.Sweep(frame);
    }

    private void DrawSky(RenderSettings s, int width, int height, int frame)
    {
        if (s.SkyColor is { } top)
        {
            var bottom = s.SkyHorizonColor ?? top;
            RL.DrawRectangleGradientV(0, 0, width, height, ToRl(top), ToRl(bottom));
        }
        if (s.SkyTexture is { } sky)
        {
            var tex = _textures.Get(sky, frame);
            RL.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0, RColor.White);
        }
    }

    private void Collect(RenderWorld render, in ViewFrustum frustum, Vector3 eye)
    {
        _opaqueCount = 0;
        _transparentCount = 0;
        var items = render.Renderers;
        for (var i = 0; i < items.Count; i++)
        {
            var r = items[i];
            var mesh = r.Mesh;
            var mat = r.Material;
            if (mesh == null || mat == null || mesh.Indices.Length == 0) continue;
            var (min, max) = r.WorldBounds;
            if (!frustum.Intersects(min, max)) continue;
            var item = new DrawItem
            {
                Renderer = r,
                Order = mat.RenderOrder,
                Distance = Vector3.DistanceSquared((min + max) * 0.5f, eye),
            };
            if (mat.Transparent)
            {
                if (_transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparent.Length * 2);
                _transparent[_transparentCount++] = item;
            }
            else
            {
                if (_opaqueCount == _opaque.Length) Array.Resize(ref _opaque, _opaque.Length * 2);
                _opaque[_opaqueCount++] = item;
            }
        }
        _opaque.AsSpan(0, _opaqueCount).Sort(Order);
        _transparent.AsSpan(0, _transparentCount).Sort(Order);
    }

    private void SetFrameUniforms(RenderWorld render)
    {
        var s = render.Settings;
        var light = render.MainLight;
        var dir = light != null ? Vector3.Normalize(light.Direction) : new Vector3(0, -1, 0);
        var lc = light != null ? light.Color * light.Intensity : Color.Black;
        _shader.Set(_shader.LightDir, dir);
        _shader.Set(_shader.LightColor, new Vector3(lc.R, lc.G, lc.B));
        _shader.Set(_shader.Ambient, new Vector3(s.AmbientColor.R, s.AmbientColor.G, s.AmbientColor.B));
        _shader.Set(_shader.FogColor, new Vector3(s.FogColor.R, s.FogColor.G, s.FogColor.B));
        _fog = new Vector3(s.FogStart, s.FogEnd, s.FogEnabled ? 1f : 0f);

        // The renderer's half of the bend formula: per squared unit ahead, and where it starts.
        var g = render.Globals;
        var o = g.Offset;
        _bend = new Vector3(s.BendScale * (o.X + g.CurvatureX), s.BendScale * (o.Y + g.CurvatureY), o.Z);
    }

    private void DrawItemNow(MeshRenderer r, int frame)
    {
        var mat = r.Material!;
        if (!ReferenceEquals(mat, _current)) ApplyMaterial(mat, frame);
        var chunks = _meshes.Get(r.Mesh!, frame);
        var model = Matrix4x4.Transpose(_motion!.DrawnToWorld(r.Placement));
        for (var c = 0; c < chunks.Length; c++)
        {
            RL.DrawMesh(chunks[c], _material, model);
            DrawCalls++;
            Triangles += chunks[c].TriangleCount;
        }
        DrawnRenderers++;
    }

    private void ApplyMaterial(Material m, int frame)
    {
        _current = m;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = m.MainTexture != null ? _textures.Get(m.MainTexture, frame) : _white;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(m.Color);
        _shader.Set(_shader.TexTransform, new Vector4(m.MainTextureScale, m.MainTextureOffset.X, m.MainTextureOffset.Y));
        _shader.Set(_shader.Flags, new Vector2(m.Unlit ? 1f : 0f, m.VertexColors ? 1f : 0f));
        _shader.Set(_shader.Fog, m.Fog ? _fog : Vector3.Zero);
        _shader.Set(_shader.Bend, m.Bend ? _bend : Vector3.Zero);
        var cull = !m.DoubleSided;
        if (cull != _cullingOn)
        {
            if (cull) Rlgl.EnableBackfaceCulling();
            else Rlgl.DisableBackfaceCulling();
            _cullingOn = cull;
        }
    }

    private void DrawParticles(RenderWorld render, in Matrix4x4 view, int frame)
    {
        var effects = render.ParticleEffects;
        var any = false;
        for (var i = 0; i < effects.Count && !any; i++) any = effects[i].AliveCount > 0;
        if (!any) return;

        Rlgl.DrawRenderBatchActive();
        _current = null;
        _shader.SetMatrix(_shader.Model, Matrix4x4.Identity);
        _shader.Set(_shader.ColDiffuse, Vector4.One);
        _shader.Set(_shader.TexTransform, new Vector4(1, 1, 0, 0));
        _shader.Set(_shader.Flags, new Vector2(1f, 1f));
        _shader.Set(_shader.Fog, _fog);
        _shader.Set(_shader.Bend, _bend);
        Rlgl.DisableBackfaceCulling();
        _cullingOn = false;
        Rlgl.DisableDepthMask();
        Rlgl.SetShader(_shader.Shader.Id, _shader.Shader.Locs);

        // Camera right and up in world axes: the first two columns of the view matrix.
        var right = new Vector3(view.M11, view.M21, view.M31);
        var up = new Vector3(view.M12, view.M22, view.M32);
        var tex = _textures.Get(_dot, frame);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        for (var e = 0; e < effects.Count; e++)
        {
            var ps = effects[e].Particles;
            for (var i = 0; i < ps.Length; i++)
            {
                ref readonly var p = ref ps[i];
                var h = p.Size * 0.5f;
                var rx = right * h;
                var uy = up * h;
                Rlgl.Color4ub(p.Color.R8, p.Color.G8, p.Color.B8, p.Color.A8);
                Vertex(p.Position - rx + uy, 0, 1);
                Vertex(p.Position - rx - uy, 0, 0);
                Vertex(p.Position + rx - uy, 1, 0);
                Vertex(p.Position + rx + uy, 1, 1);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        DrawCalls++;
        Rlgl.SetShader(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
        Rlgl.EnableDepthMask();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public static RColor ToRl(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        _meshes.Dispose();
        RL.MemFree(_material.Maps);
        _shader.Dispose();
    }
}
