using System.Globalization;

namespace Moxi.ContentBuilder.Levels;

/// <summary>
/// A custom property's name read as a place in a placed template:
/// <c>[object path/][Component.]field(.sub|[i])*</c>, for example "m_speed",
/// "ObjectDoor.m_speed", "ObjectSwitch.m_keys[1]", "Panel/ObjectDoorMask.m_size[0]" or
/// "m_timing.delay"; or one of the object's own settings "tag", "layer" and "active".
/// </summary>
public sealed class PropertyName
{
    public static readonly string[] ObjectSettings = ["tag", "layer", "active"];

    private PropertyName(string objectPath, string? component, string? setting, IReadOnlyList<FieldStep> field)
    {
        ObjectPath = objectPath;
        Component = component;
        Setting = setting;
        Field = field;
    }

    /// <summary>Path of names below the placed object ("" for the object itself).</summary>
    public string ObjectPath { get; }
    /// <summary>The component class written before the field ("ObjectDoor", "ObjectDoor[1]"), or null when left to be found.</summary>
    public string? Component { get; }
    /// <summary>"tag", "layer" or "active" when the property sets the object itself, else null.</summary>
    public string? Setting { get; }
    /// <summary>The field and the steps into it; empty for a setting.</summary>
    public IReadOnlyList<FieldStep> Field { get; }

    /// <summary>Reads a property name; null with <paramref name="problem"/> when it is not one.</summary>
    /// <param name="isComponent">tells whether a leading word names a component class on the object at the path</param>
    public static PropertyName? Parse(string raw, Func<string, string, bool> isComponent, out string problem)
    {
        problem = "";
        var slash = raw.LastIndexOf('/');
        var path = slash < 0 ? "" : raw[..slash];
        var rest = slash < 0 ? raw : raw[(slash + 1)..];
        if (Array.IndexOf(ObjectSettings, rest) >= 0) return new PropertyName(path, null, rest, []);

        var parts = rest.Split('.');
        var steps = new List<FieldStep>();
        string? component = null;
        var first = 0;
        // A leading word names the component when the object has one of that class, or when it
        // is capitalised as class names are (fields start lower-case: "m_speed"); a misspelt
        // class then gets a message about the component rather than about a field.
        if (parts.Length > 1 && TrySplitIndex(parts[0], out var head, out var headIndex) && (isComponent(path, head) || char.IsAsciiLetterUpper(head[0])))
        {
            component = ComponentKey.Format(head, headIndex);
            first = 1;
        }
        for (var i = first; i < parts.Length; i++)
        {
            if (!AddSteps(parts[i], steps))
            {
                problem = "is not a field name: write \"m_field\", \"Component.m_field\", \"m_list[0]\", \"m_nested.field\" or \"Child/Component.m_field\"";
                return null;
            }
        }
        return new PropertyName(path, component, null, steps);
    }

    /// <summary>"m_keys[1][0]" adds m_keys, [1], [0].</summary>
    private static bool AddSteps(string part, List<FieldStep> steps)
    {
        var open = part.IndexOf('[');
        var name = open < 0 ? part : part[..open];
        if (!ComponentKey.IsIdentifier(name)) return false;
        steps.Add(new FieldStep(name, 0));
        while (open >= 0)
        {
            var close = part.IndexOf(']', open);
            if (close < 0 || !int.TryParse(part.AsSpan(open + 1, close - open - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var index)) return false;
            steps.Add(new FieldStep(null, index));
            if (close == part.Length - 1) return true;
            if (part[close + 1] != '[') return false;
            open = close + 1;
        }
        return true;
    }

    private static bool TrySplitIndex(string part, out string type, out int index) =>
        ComponentKey.TryParse(part, out type, out index);
}
