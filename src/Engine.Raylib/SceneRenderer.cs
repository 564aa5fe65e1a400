using System.Runtime.CompilerServices;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace LaneNinja.Engine.Raylib;

/// <summary>
/// Draws a runtime's 3D scene from its main camera: opaque renderers nearest first, then the sky at the
/// far plane (only where nothing opaque stands, so its pixels are not paid for twice), the blob shadows,
/// transparent renderers farthest first, the glows round glowing things and the particles, all through
/// the one world shader. Renderers outside the camera's culling view are skipped. Nothing is allocated
/// per frame once the lists have grown to the scene's size.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int CullFaceFront = 0;
    private const int CullFaceBack = 1;

    // The world shader reading the material's texture (also for the batches of quads, which read the
    // dot), the one for untextured materials, and that one without the rim light (for materials without
    // one); _shader is the one uniforms go to now.
    private readonly WorldShader _textured;
    private readonly WorldShader _plain;
    private readonly WorldShader _plainNoRim;
    private WorldShader _shader;
    private WorldShader? _bound;
    private MotionSmoothing? _motion;
    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures;
    private readonly Texture2D _white;
    private readonly Texture _dot;

    // The sky's depth in normalised device units: behind everything the camera draws, in front of the
    // cleared depth, so the depth test keeps it to the pixels nothing opaque covered.
    private const float SkyDepth = 0.99999f;

    // The painted sky spans this much of the screen's height (2 is all of it) above the horizon line.
    private const float SkySpan = 1.2f;

    // Shadows lie this far above the ground, clear of its depth.
    private const float ShadowLift = 0.03f;

    // Degrees the culling view is wider than the drawing one, and units every box is grown by.
    private const float CullWidening = 4f;
    private const float CullMargin = 0.5f;

    // Depth ahead of the eye past which a mesh with a coarse version is drawn in that one: its rounder
    // parts lose segments there that would be a pixel or two at this window's sizes.
    private const float FarDetailFrom = 30f;

    private BentCulling _cull;

    private DrawItem[] _opaque = new DrawItem[256];
    private DrawItem[] _transparent = new DrawItem[64];
    private int _opaqueCount, _transparentCount;
    // A cached delegate: sorting through an IComparer would wrap it in a new one each frame.
    private static readonly Comparison<DrawItem> Order = CompareItems;

    private Material? _current;
    // Whether the world shader is bound for drawing meshes straight from their vertex arrays (see DrawItemNow).
    private bool _direct;
    private bool _cullingOn;
    private Vector3 _bend;
    private Matrix4x4 _view;
    private Vector3 _fog;
    private Vector3 _fogColor;
    private Vector3 _rim;

    private Glow[] _glows = new Glow[128];
    private int _glowCount;

    /// <summary>A halo to draw round a renderer drawn this frame.</summary>
    private struct Glow
    {
        public Vector3 Position;
        public Color Color;
        public float Size;
    }

    private struct DrawItem
    {
        public MeshRenderer Renderer;
        public int Order;
        public float Distance;
        // How far ahead of the eye its box begins: which version of a mesh with a coarse one is drawn.
        public float NearDepth;
    }

    private static int CompareItems(DrawItem a, DrawItem b)
    {
        if (a.Order != b.Order) return a.Order < b.Order ? -1 : 1;
        return a.Distance.CompareTo(b.Distance);
    }

    public SceneRenderer(GpuTextureCache textures)
    {
        _textures = textures;
        _textured = new WorldShader(textured: true);
        _plain = new WorldShader(textured: false);
        _plainNoRim = new WorldShader(textured: false, rim: false);
        _shader = _textured;
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _dot = MakeDot(32);
    }

    /// <summary>Where the scene is drawn multisampled before it reaches the window; null draws straight to the window.</summary>
    public MultisampleTarget? Multisample { get; set; }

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

        if (camera == null)
        {
            RL.ClearBackground(ToRl(Color.Black));
            DrawFlatSky(settings, width, height, frame);
            return;
        }
        // Drawn multisampled, then resolved onto the window's buffer before the interface goes on top.
        Rlgl.DrawRenderBatchActive();
        var target = Multisample != null && Multisample.Begin(width, height) ? Multisample : null;
        RL.ClearBackground(ToRl(camera.ClearColor));

        var aspect = height > 0 ? (float)width / height : 1f;
        // The camera and what physics moves are drawn where they are at this frame's moment, between steps.
        _motion = runtime.Motion;
        var (eye, eyeRotation) = _motion.DrawnPositionRotation(camera.Placement);
        var view = Camera.ViewFrom(eye, eyeRotation);
        var projection = camera.ProjectionMatrix(aspect);
        SetBend(render);
        // Culled where things are drawn: bent, in the drawing view (a little wider, and boxes a little
        // larger, for what motion smoothing draws off its stored place), and not past the fog.
        var cullProjection = Camera.Perspective(camera.FieldOfView + CullWidening, aspect, camera.Near, camera.Far);
        _cull = new BentCulling(view, cullProjection, _bend, settings.FogEnabled ? settings.FogEnd + CullMargin : float.PositiveInfinity, CullMargin);
        Collect(render, eye);

        // Our own matrices replace the ones raylib's 3D mode would set up.
        RL.BeginMode3D(new Camera3D { Position = Vector3.Zero, Target = Vector3.UnitZ, Up = Vector3.UnitY, FovY = 60, Projection = CameraProjection.Perspective });
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        _view = view;
        // The perspective's only non-zero numbers: the vertex stage multiplies by them, not by the matrix.
        var perspective = new Vector4(projection.M11, projection.M22, projection.M33, projection.M43);
        foreach (var program in Programs) program.Set(program.Projection, perspective);
        SetFrameUniforms(render);

        // Engine front faces wind clockwise on screen: cull what GL calls front.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFaceFront);
        _cullingOn = true;
        _current = null;
        _glowCount = 0;

        for (var i = 0; i < _opaqueCount; i++) DrawItemNow(_opaque[i].Renderer, _opaque[i].NearDepth, frame);
        var reach = settings.FogEnabled ? MathF.Min(settings.FogEnd, camera.Far) : camera.Far;
        DrawSky(render, SkyHorizon.NdcY(render, eye, eyeRotation, projection, reach), view, projection, frame);
        DrawShadows(render, frame);
        if (_transparentCount > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (var i = _transparentCount - 1; i >= 0; i--) DrawItemNow(_transparent[i].Renderer, _transparent[i].NearDepth, frame);
            EndDirect();
            Rlgl.EnableDepthMask();
        }
        DrawGlows(view, settings.GlowStrength, frame);
        DrawParticles(render, view, frame);
        EndDirect();

        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFaceBack);
        RL.EndMode3D();
        if (target != null)
        {
            Rlgl.DrawRenderBatchActive();
            target.Resolve();
        }
        Array.Clear(_opaque, 0, _opaqueCount);
        Array.Clear(_transparent, 0, _transparentCount);

        if (frame % 300 == 0) _meshes.Sweep(frame);
    }

    /// <summary>With no camera: the sky stretched over the whole screen (the painted sky hides the gradient).</summary>
    private void DrawFlatSky(RenderSettings s, int width, int height, int frame)
    {
        if (s.SkyTexture is { } sky)
        {
            var tex = _textures.Get(sky, frame);
            RL.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0, RColor.White);
        }
        else if (s.SkyColor is { } top)
        {
            var bottom = s.SkyHorizonColor ?? top;
            RL.DrawRectangleGradientV(0, 0, width, height, ToRl(top), ToRl(bottom));
        }
    }

    /// <summary>
    /// The sky behind everything opaque: its bottom row on the horizon line (<paramref name="horizon"/>, in
    /// device units), its top <see cref="SkySpan"/> above, the top row carried on above that and the bottom
    /// row below the line. A second sky fades in over it while the world changes.
    /// </summary>
    private void DrawSky(RenderWorld render, float horizon, in Matrix4x4 view, in Matrix4x4 projection, int frame)
    {
        var s = render.Settings;
        if (s.SkyTexture == null && s.SkyColor == null) return;
        EndDirect();
        Rlgl.DrawRenderBatchActive();
        // The quads are given in device units: no view, no projection.
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        _cullingOn = false;
        _current = null;
        Rlgl.DisableDepthMask();
        if (s.SkyTexture is { } sky)
        {
            // Opaque: no blending, so the pixels are written without being read.
            Rlgl.DisableColorBlend();
            SkyLayer(_textures.Get(sky, frame), horizon, 255);
            Rlgl.EnableColorBlend();
            if (s.SkyTextureNext is { } next && s.SkyBlend > 0f)
                SkyLayer(_textures.Get(next, frame), horizon, (byte)(Math.Clamp(s.SkyBlend, 0f, 1f) * 255f + 0.5f));
        }
        else
        {
            var top = s.SkyColor!.Value;
            SkyGradient(top, s.SkyHorizonColor ?? top, horizon);
        }
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
    }

    private void SkyLayer(Texture2D tex, float horizon, byte alpha)
    {
        // Half a texel in, so the rows carried on above and below are exactly the top and bottom rows.
        var topV = 0.5f / Math.Max(1, tex.Height);
        var bottomV = 1f - topV;
        var skyTop = horizon + SkySpan;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, alpha);
        if (skyTop < 1f) SkyQuad(skyTop, 1f, topV, topV);
        SkyQuad(horizon, skyTop, bottomV, topV);
        if (horizon > -1f) SkyQuad(-1f, horizon, bottomV, bottomV);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        DrawCalls++;
    }

    private void SkyGradient(Color top, Color bottom, float horizon)
    {
        var skyTop = horizon + SkySpan;
        Rlgl.SetTexture(_white.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        SkyBand(-1f, horizon, bottom, bottom);
        SkyBand(horizon, skyTop, bottom, top);
        if (skyTop < 1f) SkyBand(skyTop, 1f, top, top);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        DrawCalls++;
    }

    /// <summary>A full-width band of sky from <paramref name="y0"/> up to <paramref name="y1"/>, texture rows <paramref name="v0"/> (bottom) to <paramref name="v1"/> (top).</summary>
    private static void SkyQuad(float y0, float y1, float v0, float v1)
    {
        Rlgl.TexCoord2f(0f, v1);
        Rlgl.Vertex3f(-1f, y1, SkyDepth);
        Rlgl.TexCoord2f(0f, v0);
        Rlgl.Vertex3f(-1f, y0, SkyDepth);
        Rlgl.TexCoord2f(1f, v0);
        Rlgl.Vertex3f(1f, y0, SkyDepth);
        Rlgl.TexCoord2f(1f, v1);
        Rlgl.Vertex3f(1f, y1, SkyDepth);
    }

    private static void SkyBand(float y0, float y1, Color c0, Color c1)
    {
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Color4ub(c1.R8, c1.G8, c1.B8, 255);
        Rlgl.Vertex3f(-1f, y1, SkyDepth);
        Rlgl.Color4ub(c0.R8, c0.G8, c0.B8, 255);
        Rlgl.Vertex3f(-1f, y0, SkyDepth);
        Rlgl.Vertex3f(1f, y0, SkyDepth);
        Rlgl.Color4ub(c1.R8, c1.G8, c1.B8, 255);
        Rlgl.Vertex3f(1f, y1, SkyDepth);
    }

    private void Collect(RenderWorld render, Vector3 eye)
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
            if (!_cull.Visible(min, max, mat.Fog, mat.Bend, out var nearDepth)) continue;
            var item = new DrawItem
            {
                Renderer = r,
                Order = mat.RenderOrder,
                Distance = Vector3.DistanceSquared((min + max) * 0.5f, eye),
                NearDepth = nearDepth,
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
        // Lit in camera space, where the eye is the origin.
        dir = Vector3.Normalize(Vector3.TransformNormal(dir, _view));
        var lc = light != null ? light.Color * light.Intensity : Color.Black;
        _fogColor = new Vector3(s.FogColor.R, s.FogColor.G, s.FogColor.B);
        foreach (var program in Programs)
        {
            program.Set(program.LightDir, dir);
            program.Set(program.LightColor, new Vector3(lc.R, lc.G, lc.B));
            program.Set(program.Ambient, new Vector3(s.AmbientColor.R, s.AmbientColor.G, s.AmbientColor.B));
            program.Set(program.FogColor, _fogColor);
            program.Set(program.Fill, new Vector3(s.FillColor.R, s.FillColor.G, s.FillColor.B));
        }
        _rim = new Vector3(s.RimColor.R, s.RimColor.G, s.RimColor.B);
        // The shader takes the fog's start and one over its length, so it multiplies instead of dividing.
        _fog = new Vector3(s.FogStart, 1f / MathF.Max(s.FogEnd - s.FogStart, 0.001f), s.FogEnabled ? 1f : 0f);

    }

    /// <summary>The renderer's half of the bend formula: per squared unit ahead, and where it starts.</summary>
    private void SetBend(RenderWorld render)
    {
        var s = render.Settings;
        var g = render.Globals;
        var o = g.Offset;
        _bend = new Vector3(s.BendScale * (o.X + g.CurvatureX), s.BendScale * (o.Y + g.CurvatureY), o.Z);
    }

    /// <summary>
    /// Draws a renderer straight from its meshes' vertex arrays with the world shader bound once for the
    /// whole pass: a mesh's draw sets its model and normal matrices and nothing else, where raylib's own
    /// mesh call binds and unbinds the shader, its textures and every matrix each time, which a software
    /// renderer pays for with a revalidation per draw. The uniforms are those raylib's call would set.
    /// </summary>
    private void DrawItemNow(MeshRenderer r, float nearDepth, int frame)
    {
        var mat = r.Material!;
        if (!_direct) BeginDirect();
        if (!ReferenceEquals(mat, _current)) ApplyMaterial(mat, frame);
        var mesh = r.Mesh!;
        var gpu = _meshes.Get(mesh, frame);
        var chunks = gpu.Chunks;
        var slices = gpu.Slices;
        var world = _motion!.DrawnToWorld(r.Placement);
        if (mat.HaloSize > 0f) AddGlow(Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, world), mat.Halo, mat.HaloSize);
        var tiled = slices.Length > 1;
        var coarse = gpu.Far != null;
        var matricesSet = false;
        for (var s = 0; s < slices.Length; s++)
        {
            ref readonly var slice = ref slices[s];
            // The slices of a long mesh are culled one by one: the renderer as a whole was in sight.
            if (tiled && !_cull.Visible(slice.Min, slice.Max, world, mat.Fog, mat.Bend, out nearDepth)) continue;
            if (!matricesSet)
            {
                SetModel(world);
                matricesSet = true;
            }
            var far = coarse && nearDepth > FarDetailFrom;
            var first = far ? slice.FarFirst : slice.First;
            var end = first + (far ? slice.FarCount : slice.Count);
            for (var c = first; c < end; c++)
            {
                ref readonly var chunk = ref chunks[c];
                if (!Rlgl.EnableVertexArray(chunk.VaoId)) continue;
                Rlgl.DrawVertexArrayElements(0, chunk.TriangleCount * 3, null);
                DrawCalls++;
                Triangles += chunk.TriangleCount;
            }
        }
        DrawnRenderers++;
    }

    /// <summary>The object-to-camera matrix of the next draws (its placement, then the view), and its normals' matrix (the transposed inverse).</summary>
    private void SetModel(in Matrix4x4 world)
    {
        // GL takes column-vector matrices: ours transposed. The normals' matrix is the transpose of that
        // one's inverse, which is our own inverse.
        var modelView = world * _view;
        Rlgl.SetUniformMatrix(_shader.ModelView, Matrix4x4.Transpose(modelView));
        if (_shader.Normal >= 0)
        {
            Matrix4x4.Invert(modelView, out var inverse);
            Rlgl.SetUniformMatrix(_shader.Normal, inverse);
        }
    }

    private WorldShader[] Programs => _programs ??= [_textured, _plain, _plainNoRim];
    private WorldShader[]? _programs;

    /// <summary>Starts drawing meshes from their vertex arrays: the materials bind the world shader they need.</summary>
    private void BeginDirect()
    {
        Rlgl.DrawRenderBatchActive();
        _direct = true;
        _current = null;
        _bound = null;
    }

    /// <summary>Binds one of the world shaders for the meshes that follow, with its texture slot.</summary>
    private void Bind(WorldShader program)
    {
        _shader = program;
        if (ReferenceEquals(program, _bound)) return;
        Rlgl.EnableShader(program.Shader.Id);
        if (program.Texture0 >= 0)
        {
            var slot = 0;
            Rlgl.SetUniform(program.Texture0, &slot, (int)ShaderUniformDataType.Int, 1);
        }
        _bound = program;
    }

    /// <summary>Lets raylib's own drawing (the sky, the batches of quads, the interface) have the state back.</summary>
    private void EndDirect()
    {
        if (!_direct) return;
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _direct = false;
        _current = null;
        _bound = null;
        _shader = _textured;
    }

    private void ApplyMaterial(Material m, int frame)
    {
        _current = m;
        Bind(m.MainTexture != null ? _textured : m.Rim > 0f ? _plain : _plainNoRim);
        if (m.MainTexture != null)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(_textures.Get(m.MainTexture, frame).Id);
        }
        // As raylib hands a material's colour to the shader: in bytes, over 255.
        var c = ToRl(m.Color);
        _shader.Set(_shader.ColDiffuse, new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f));
        _shader.Set(_shader.TexTransform, new Vector4(m.MainTextureScale, m.MainTextureOffset.X, m.MainTextureOffset.Y));
        _shader.Set(_shader.Flags, new Vector4(m.Unlit ? 1f : 0f, m.VertexColors ? 1f : 0f, m.Emission, m.DoubleSided ? 1f : 0f));
        _shader.Set(_shader.Rim, _rim * m.Rim);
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

    private void AddGlow(Vector3 at, Color color, float size)
    {
        if (_glowCount == _glows.Length) Array.Resize(ref _glows, _glows.Length * 2);
        _glows[_glowCount++] = new Glow { Position = at, Color = color, Size = size };
    }

    /// <summary>
    /// Readies the world shader for a batch of quads given in world space (shadows, glows, particles):
    /// unlit, vertex-coloured, bent and fogged like the rest, blended, not writing depth.
    /// </summary>
    private void BeginBatch(Vector3 fogColor, bool additive)
    {
        EndDirect();
        Rlgl.DrawRenderBatchActive();
        _current = null;
        _shader = _textured;
        // Batches are given in world space: the view alone takes them to the camera.
        _shader.SetMatrix(_shader.ModelView, _view);
        _shader.Set(_shader.ColDiffuse, Vector4.One);
        _shader.Set(_shader.TexTransform, new Vector4(1, 1, 0, 0));
        _shader.Set(_shader.Flags, new Vector4(1f, 1f, 0f, 0f));
        _shader.Set(_shader.Rim, Vector3.Zero);
        _shader.Set(_shader.Fog, _fog);
        _shader.Set(_shader.Bend, _bend);
        _shader.Set(_shader.FogColor, fogColor);
        Rlgl.DisableBackfaceCulling();
        _cullingOn = false;
        Rlgl.DisableDepthMask();
        if (additive) Rlgl.SetBlendMode(BlendMode.Additive);
        Rlgl.SetShader(_shader.Shader.Id, _shader.Shader.Locs);
    }

    private void EndBatch(bool additive)
    {
        Rlgl.DrawRenderBatchActive();
        DrawCalls++;
        Rlgl.SetShader(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
        if (additive) Rlgl.SetBlendMode(BlendMode.Alpha);
        _shader.Set(_shader.FogColor, _fogColor);
        Rlgl.EnableDepthMask();
    }

    /// <summary>Every blob shadow as a soft dark spot on the ground under where its object is drawn, in one batch.</summary>
    private void DrawShadows(RenderWorld render, int frame)
    {
        var shadows = render.Shadows;
        if (shadows.Count == 0) return;
        BeginBatch(_fogColor, additive: false);
        Rlgl.SetTexture(_textures.Get(_dot, frame).Id);
        Rlgl.Begin((int)DrawMode.Quads);
        for (var i = 0; i < shadows.Count; i++)
        {
            var shadow = shadows[i];
            var at = _motion!.DrawnPositionRotation(shadow.Placement).Position;
            var (r, a) = shadow.ShapeAt(at.Y);
            if (r <= 0f || a < 0.004f) continue;
            var y = shadow.GroundY + ShadowLift;
            Rlgl.Color4ub(0, 0, 0, (byte)(a * 255f + 0.5f));
            Vertex(new Vector3(at.X - r, y, at.Z + r), 0, 1);
            Vertex(new Vector3(at.X - r, y, at.Z - r), 0, 0);
            Vertex(new Vector3(at.X + r, y, at.Z - r), 1, 0);
            Vertex(new Vector3(at.X + r, y, at.Z + r), 1, 1);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        EndBatch(additive: false);
    }

    /// <summary>
    /// The halos of the glowing renderers drawn this frame, added onto the picture in one batch. The fog
    /// takes them towards black, which adds nothing, so they fade out with distance like what they ring.
    /// </summary>
    private void DrawGlows(in Matrix4x4 view, float strength, int frame)
    {
        if (_glowCount == 0 || strength <= 0f) return;
        BeginBatch(Vector3.Zero, additive: true);
        var right = new Vector3(view.M11, view.M21, view.M31);
        var up = new Vector3(view.M12, view.M22, view.M32);
        Rlgl.SetTexture(_textures.Get(_dot, frame).Id);
        Rlgl.Begin((int)DrawMode.Quads);
        for (var i = 0; i < _glowCount; i++)
        {
            ref readonly var g = ref _glows[i];
            var c = g.Color;
            Rlgl.Color4ub(c.R8, c.G8, c.B8, (byte)(Math.Clamp(c.A * strength, 0f, 1f) * 255f + 0.5f));
            FacingQuad(g.Position, right, up, g.Size);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        EndBatch(additive: true);
        _glowCount = 0;
    }

    private void DrawParticles(RenderWorld render, in Matrix4x4 view, int frame)
    {
        var effects = render.ParticleEffects;
        var any = false;
        for (var i = 0; i < effects.Count && !any; i++) any = effects[i].AliveCount > 0;
        if (!any) return;

        BeginBatch(_fogColor, additive: false);
        // Camera right and up in world axes: the first two columns of the view matrix.
        var right = new Vector3(view.M11, view.M21, view.M31);
        var up = new Vector3(view.M12, view.M22, view.M32);
        Rlgl.SetTexture(_textures.Get(_dot, frame).Id);
        Rlgl.Begin((int)DrawMode.Quads);
        for (var e = 0; e < effects.Count; e++)
        {
            var ps = effects[e].Particles;
            for (var i = 0; i < ps.Length; i++)
            {
                ref readonly var p = ref ps[i];
                Rlgl.Color4ub(p.Color.R8, p.Color.G8, p.Color.B8, p.Color.A8);
                FacingQuad(p.Position, right, up, p.Size);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        EndBatch(additive: false);
    }

    /// <summary>A square of side <paramref name="size"/> around <paramref name="centre"/>, facing the camera (its right and up axes).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void FacingQuad(Vector3 centre, Vector3 right, Vector3 up, float size)
    {
        var rx = right * (size * 0.5f);
        var uy = up * (size * 0.5f);
        Vertex(centre - rx + uy, 0, 1);
        Vertex(centre - rx - uy, 0, 0);
        Vertex(centre + rx - uy, 1, 0);
        Vertex(centre + rx + uy, 1, 1);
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
        Multisample?.Dispose();
        _meshes.Dispose();
        _textured.Dispose();
        _plain.Dispose();
        _plainNoRim.Dispose();
    }
}
