namespace LaneNinja.Engine;

/// <summary>
/// What a runtime draws: the enabled renderers, cameras, lights, particle effects and blob shadows, the scene-wide
/// settings and the global shader values. The engine keeps it up to date headless too; a renderer
/// backend only reads it.
/// </summary>
public sealed class RenderWorld
{
    private readonly Runtime _runtime;
    private uint _particleSeeds;

    internal readonly RenderRegistry<MeshRenderer> RendererList = new(static r => r.RenderSlot, static (r, s) => r.RenderSlot = s);
    internal readonly RenderRegistry<Camera> CameraList = new(static c => c.RenderSlot, static (c, s) => c.RenderSlot = s);
    internal readonly RenderRegistry<Light> LightList = new(static l => l.RenderSlot, static (l, s) => l.RenderSlot = s);
    internal readonly RenderRegistry<ParticleEffect> ParticleList = new(static p => p.RenderSlot, static (p, s) => p.RenderSlot = s);
    internal readonly RenderRegistry<BlobShadow> ShadowList = new(static b => b.RenderSlot, static (b, s) => b.RenderSlot = s);

    /// <summary>Renderers switched off while seen: they still owe their objects a "became invisible".</summary>
    internal readonly List<MeshRenderer> Leaving = new();

    internal RenderWorld(Runtime runtime) => _runtime = runtime;

    /// <summary>
    /// Whether anything draws this world (on by default). A host with no window turns it off: what only the
    /// picture shows, touching nothing the game reads, may then leave its work undone.
    /// </summary>
    public bool IsDrawn { get; set; } = true;

    public RenderSettings Settings { get; } = new();
    public ShaderGlobals Globals { get; } = new();

    public IReadOnlyList<MeshRenderer> Renderers => RendererList.Items;
    public IReadOnlyList<Camera> Cameras => CameraList.Items;
    public IReadOnlyList<Light> Lights => LightList.Items;
    public IReadOnlyList<ParticleEffect> ParticleEffects => ParticleList.Items;
    public IReadOnlyList<BlobShadow> Shadows => ShadowList.Items;

    /// <summary>Width over height of the platform's screen.</summary>
    public float Aspect
    {
        get
        {
            var p = _runtime.Platform;
            return p.ScreenHeight > 0 ? (float)p.ScreenWidth / p.ScreenHeight : 16f / 9f;
        }
    }

    /// <summary>The enabled camera tagged "MainCamera" with the highest depth (the first such on a tie).</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            var items = CameraList.Items;
            for (var i = 0; i < items.Count; i++)
            {
                var c = items[i];
                if (c.Owner.Tag != Camera.MainCameraTag) continue;
                if (best == null || c.Depth > best.Depth) best = c;
            }
            return best;
        }
    }

    /// <summary>The brightest enabled light, which the renderer uses as the sun.</summary>
    public Light? MainLight
    {
        get
        {
            Light? best = null;
            var items = LightList.Items;
            for (var i = 0; i < items.Count; i++)
                if (best == null || items[i].Intensity > best.Intensity) best = items[i];
            return best;
        }
    }

    /// <summary>
    /// Where the world bend draws a point given in camera space (x right, y up, z ahead). With
    /// O = "_Offset", Cx = "_CurvatureX", Cy = "_CurvatureY", k = <see cref="RenderSettings.BendScale"/> and
    /// d = max(0, z − O.z): x += k·(O.x + Cx)·d², y += k·(O.y + Cy)·d². Nothing behind O.z moves, so the
    /// runner and the camera's surroundings stay put while the distance curves away. The vertex stage
    /// of the renderer does exactly this.
    /// </summary>
    public Vector3 BendViewPosition(Vector3 view)
    {
        var o = Globals.Offset;
        var d = MathF.Max(0f, view.Z - o.Z);
        var k = Settings.BendScale * d * d;
        return new Vector3(view.X + k * (o.X + Globals.CurvatureX), view.Y + k * (o.Y + Globals.CurvatureY), view.Z);
    }

    internal uint NextParticleSeed() => (uint)_runtime.Options.Seed * 2654435761u + ++_particleSeeds * 40503u + 1u;

    internal void Reserve(int objects)
    {
        RendererList.Reserve(objects);
        if (HeardAt.Length < objects) Array.Resize(ref HeardAt, objects);
        ShadowList.Reserve(objects / 8);
        ParticleList.Reserve(objects / 64);
        Leaving.EnsureCapacity(objects);
    }

    /// <summary>
    /// Beside each enabled renderer, in its slot: whether its sight is heard (<see cref="MeshRenderer.Heard"/>),
    /// so the visibility pass with nothing drawn passes the others without touching them.
    /// </summary>
    internal bool[] HeardAt = new bool[64];

    internal void Enable(MeshRenderer r)
    {
        RendererList.Add(r);
        var slot = r.RenderSlot;
        if (slot >= HeardAt.Length) Array.Resize(ref HeardAt, Math.Max(slot + 1, HeardAt.Length * 2));
        HeardAt[slot] = r.Heard;
    }

    internal void Disable(MeshRenderer r)
    {
        var slot = r.RenderSlot;
        var last = RendererList.Count - 1;
        var listed = slot >= 0 && slot <= last && RendererList.Items[slot] == r;
        RendererList.Remove(r);
        // The last renderer moved into the freed slot; its flag goes with it.
        if (listed) HeardAt[slot] = HeardAt[last];
        if (r.IsVisible && !Leaving.Contains(r)) Leaving.Add(r);
    }
}
