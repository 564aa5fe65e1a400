namespace LaneNinja.Engine;

/// <summary>The current runtime's global shader values, in the style game code expects.</summary>
public static class Shader
{
    private static ShaderGlobals G => Runtime.Current.Render.Globals;

    public static void SetGlobalFloat(string name, float value) => G.SetFloat(name, value);
    public static float GetGlobalFloat(string name) => G.GetFloat(name);
    public static void SetGlobalVector(string name, Vector4 value) => G.SetVector(name, value);
    public static Vector4 GetGlobalVector(string name) => G.GetVector(name);
}
