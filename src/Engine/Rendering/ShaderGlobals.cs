namespace LaneNinja.Engine;

/// <summary>Named values every shader can read, set by game code (the world bend reads three of them).</summary>
public sealed class ShaderGlobals
{
    public const string OffsetName = "_Offset";
    public const string CurvatureXName = "_CurvatureX";
    public const string CurvatureYName = "_CurvatureY";

    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, Vector4> _vectors = new();

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetVector(string name, Vector4 value) => _vectors[name] = value;

    public Vector4 GetVector(string name) => _vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;

    /// <summary>The bend vector: x sideways, y vertical, z the distance ahead where the bend begins.</summary>
    public Vector4 Offset => GetVector(OffsetName);
    public float CurvatureX => GetFloat(CurvatureXName);
    public float CurvatureY => GetFloat(CurvatureYName);

    public void Clear()
    {
        _floats.Clear();
        _vectors.Clear();
    }
}
