namespace LaneNinja.Engine;

/// <summary>The resource folders of templates, for components.</summary>
public static class Templates
{
    public static Template[] LoadAll(string folder) => Runtime.Current.Templates.LoadAll(folder);
    public static Template? Load(string folder, string name) => Runtime.Current.Templates.Load(folder, name);
}
