using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using LaneNinja.Engine;

namespace LaneNinja.Tests.Core;

/// <summary>
/// Writes out everything an object tree holds: per object its name, tag, layer, flags and placement, and
/// every field of every component (the engine's own flags and slots too), with references inside the tree
/// given as paths. Two trees that print the same are the same as far as any code can tell.
/// </summary>
internal static class TreeState
{
    // The life count is what tells a reused copy from a fresh one; the pool's own note is the pool's business.
    private static readonly HashSet<string> Skipped = new() { "<Life>k__BackingField", "Pool" };

    public static string Of(SceneObject root)
    {
        var nodes = new List<SceneObject>();
        Collect(root, nodes);
        var index = new Dictionary<object, string>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < nodes.Count; i++)
        {
            index[nodes[i]] = "#" + i;
            index[nodes[i].Placement] = "#" + i + ".placement";
            for (var c = 0; c < nodes[i].Components.Count; c++) index[nodes[i].Components[c]] = "#" + i + "." + c;
        }
        var sb = new StringBuilder();
        foreach (var n in nodes)
        {
            sb.Append(index[n]).Append(' ');
            Fields(n, sb, index);
            sb.Append("\n  placement ");
            Fields(n.Placement, sb, index);
            foreach (var c in n.Components)
            {
                sb.Append("\n  ").Append(c.GetType().Name).Append(' ');
                Fields(c, sb, index);
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        for (var i = 0; i < o.Placement.ChildCount; i++) Collect(o.Placement.GetChild(i).Owner, into);
    }

    private static void Fields(object o, StringBuilder sb, Dictionary<object, string> index)
    {
        for (var t = o.GetType(); t != null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (Skipped.Contains(f.Name)) continue;
                sb.Append(f.Name).Append('=');
                Value(f.GetValue(o), sb, index, 0);
                sb.Append(' ');
            }
    }

    private static void Value(object? v, StringBuilder sb, Dictionary<object, string> index, int depth)
    {
        switch (v)
        {
            case null: sb.Append("null"); return;
            case string s: sb.Append('"').Append(s).Append('"'); return;
            case IFormattable f when v.GetType().IsPrimitive || v is Enum: sb.Append(f.ToString(null, CultureInfo.InvariantCulture)); return;
            case bool b: sb.Append(b); return;
            case Delegate d:
                sb.Append(d.Method.Name).Append('@');
                Value(d.Target, sb, index, depth + 1);
                return;
        }
        if (index.TryGetValue(v, out var path)) { sb.Append(path); return; }
        if (v is SceneObject outside) { sb.Append("outside:").Append(outside.Name); return; }
        if (v is Component or Placement) { sb.Append("outside:").Append(v.GetType().Name); return; }
        if (v is IEnumerable items && v is not string)
        {
            sb.Append('[');
            foreach (var item in items)
            {
                Value(item, sb, index, depth + 1);
                sb.Append(',');
            }
            sb.Append(']');
            return;
        }
        var type = v.GetType();
        if (type.IsValueType) { sb.Append(Convert.ToString(v, CultureInfo.InvariantCulture)); return; }
        // Shared things (meshes, materials, templates): the same kind with the same plain values.
        sb.Append(type.Name);
        if (depth > 0) return;
        sb.Append('{');
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (f.FieldType.IsPrimitive || f.FieldType == typeof(string)) sb.Append(f.Name).Append('=').Append(Convert.ToString(f.GetValue(v), CultureInfo.InvariantCulture)).Append(' ');
        sb.Append('}');
    }
}
