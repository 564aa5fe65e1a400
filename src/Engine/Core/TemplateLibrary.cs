namespace LaneNinja.Engine;

/// <summary>Templates grouped in named resource folders.</summary>
public sealed class TemplateLibrary
{
    private readonly Dictionary<string, List<Template>> _folders = new();

    public Template Add(string folder, Template template)
    {
        if (!_folders.TryGetValue(folder, out var list)) _folders[folder] = list = new List<Template>();
        list.RemoveAll(t => t.Name == template.Name);
        list.Add(template);
        return template;
    }

    /// <summary>Every template of the folder, in the order added (empty when there is no such folder).</summary>
    public Template[] LoadAll(string folder) =>
        _folders.TryGetValue(folder, out var list) ? list.ToArray() : Array.Empty<Template>();

    public Template? Load(string folder, string name) =>
        _folders.TryGetValue(folder, out var list) ? list.Find(t => t.Name == name) : null;
}
