/*
 * Checks the templates placed in a level against the rules the level must meet and describes in
 * plain text each breach it finds. Run is the entry point: it passes the same list of placed
 * templates and the same problem list to six independent checks, which append messages and neither
 * throw nor stop the others. Most checks walk the node tree of a placed template and look at
 * component types and their JSON fields; the ball check looks at tree roots alone. The trigger and
 * teleport checks first gather names from the whole level and then match them, since a partner may
 * be placed later in the list. No state is kept between calls.
 */
using System.Text.Json.Nodes;

namespace Moxi.ContentBuilder.Levels;

/// <summary>
/// What every level must hold, checked on the templates it places: one ball (a template whose
/// root is tagged "Player"), at least one home (a template with an ObjectHome), and trigger
/// names that are both sent and heard. Levers (ObjectSwitch.m_keys), pressure plates
/// (ObjectSwitchPress.m_key) and key doors once their key arrives send; doors (ObjectDoor),
/// key doors (ObjectDoorKey) and elevators (ObjectElevator) hear their m_key. A key door's
/// name is the key it needs: an ObjectKey with the same m_key must be in the level. Moving
/// objects need somewhere to go: a path (m_path) of two points or more (saws, islands, dashing
/// flyers), a rail whose ends differ. Monsters need their motion to be a motion: a spider's
/// thread drops some distance, pass times, walking and bullet speeds are above 0.
/// </summary>
public static class LevelChecks
{
    /// <summary>
    /// The tag and the component type happen to share one spelling but are matched separately,
    /// against the root's Tag and against its components.
    /// </summary>
    public const string BallTag = "Player";
    public const string BallComponent = "Player";
    public const string HomeComponent = "ObjectHome";
    public const string Lever = "ObjectSwitch";
    public const string Plate = "ObjectSwitchPress";
    public const string Door = "ObjectDoor";
    public const string KeyDoor = "ObjectDoorKey";
    public const string Elevator = "ObjectElevator";
    public const string Key = "ObjectKey";
    /// <summary>
    /// Holds a single name as text, whereas m_keys on a lever holds a JSON array of names, hence
    /// the two separate readers NameOf and LeverNames.
    /// </summary>
    public const string KeyField = "m_key";
    public const string KeysField = "m_keys";
    public const string Rail = "ObjectCar";

    /// <summary>Objects that move along their path (the dashing flyers fly back to its first point after a dash).</summary>
    private static readonly string[] PathObjects = ["ObjectSaw", "ObjectIsland", "ObjectMonsterFly2", "ObjectMonsterFly3"];

    /// <summary>
    /// Component types whose m_key is a name they wait for. A type added here takes part in the
    /// heard side of CheckTriggers through its default case, with no new case needed.
    /// </summary>
    private static readonly string[] Listeners = [Door, KeyDoor, Elevator];

    /// <summary>
    /// Appends to problems and leaves entries already there alone. The order of the calls decides
    /// only the order of the messages. An empty placed list gives two problems, no ball and no
    /// home, as the other checks have nothing to look at.
    /// </summary>
    public static void Run(IReadOnlyList<PlacedTemplate> placed, List<string> problems)
    {
        CheckBall(placed, problems);
        CheckHome(placed, problems);
        CheckTriggers(placed, problems);
        CheckPaths(placed, problems);
        CheckTeleports(placed, problems);
        CheckMonsters(placed, problems);
    }

    /// <summary>Monster fields that must be above 0, with what goes wrong otherwise.</summary>
    private static readonly (string Component, string Field, string Why)[] PositiveMonsterFields =
    [
        ("ObjectMonsterMoveUpDown", "m_range", "the spider never drops from its knot"),
        ("ObjectMonsterMoveUpDown", "m_moveTime", "the spider's drop and climb take no time"),
        ("ObjectMonsterMoveFlat", "m_speed", "the walker never walks (place a standing monster instead)"),
        ("ObjectMonsterFly1", "m_moveTime", "one pass along its path takes no time"),
        ("ObjectMonsterFly2", "m_moveTime", "one pass along its path takes no time"),
        ("ObjectMonsterFly2", "m_moveTimeTargetPlayer", "its dash at the ball takes no time"),
        ("ObjectMonsterFly3", "m_moveTime", "one pass along its path takes no time"),
        ("ObjectMonsterFly3", "m_moveTimeTargetPlayer", "its flight over the ball takes no time"),
        ("ObjectMonsterFly3", "m_bulletSpeed", "its bombs never leave it"),
        ("ObjectMonsterFire", "m_bulletSpeed", "its bullets never leave its muzzle"),
    ];

    /// <summary>
    /// Tests every component against the whole table, so one Fly3 monster can give up to three
    /// messages. Zero is refused along with negatives; a null from Number does not match the
    /// pattern and passes unreported. The value is printed in the invariant culture, so -0.5 reads
    /// the same on every machine.
    /// </summary>
    private static void CheckMonsters(IReadOnlyList<PlacedTemplate> placed, List<string> problems)
    {
        foreach (var p in placed)
            foreach (var node in p.Tree.SelfAndDescendants())
                foreach (var component in node.Components)
                    foreach (var (type, field, why) in PositiveMonsterFields)
                        if (component.Type == type && component.Number(field) is <= 0 and var value)
                            problems.Add($"{p.Source.Label}: {type}: \"{field}\" is {value.ToString(System.Globalization.CultureInfo.InvariantCulture)}, so {why}; give it a value above 0");
    }

    public const string Teleport = "ObjectTeleport";
    public const string TeleportPrivateField = "m_privateKey";
    public const string TeleportPublicField = "m_publicKey";
    /// <summary>
    /// These two names replace a field for which Text gives null. They differ, so two teleports
    /// that both leave their fields unset do not pair: each looks for a private "PUBLIC_KEY" and
    /// finds "PRIVATE_KEY".
    /// </summary>
    private const string DefaultTeleportPrivate = "PRIVATE_KEY";
    private const string DefaultTeleportPublic = "PUBLIC_KEY";

    /// <summary>Every teleport sends to another that receives on its public name.</summary>
    private static void CheckTeleports(IReadOnlyList<PlacedTemplate> placed, List<string> problems)
    {
        // Collected in full before any matching, because a teleport's partner may come later in
        // the level.
        var teleports = new List<(string Label, string Private, string Public)>();
        foreach (var p in placed)
            foreach (var node in p.Tree.SelfAndDescendants())
                foreach (var component in node.Components)
                    if (component.Type == Teleport)
                        teleports.Add((p.Source.Label, component.Text(TeleportPrivateField) ?? DefaultTeleportPrivate, component.Text(TeleportPublicField) ?? DefaultTeleportPublic));
        for (var i = 0; i < teleports.Count; i++)
        {
            var partnered = false;
            // The i != j test stops a teleport from being its own partner when its two names are
            // equal. Matching runs one way: with A (private "a", public "b") and B (private "b",
            // public "c"), A is partnered by B, but B is reported unless some other teleport has
            // private "c".
            for (var j = 0; j < teleports.Count; j++)
                partnered |= i != j && teleports[j].Private == teleports[i].Public;
            if (!partnered)
                problems.Add($"{teleports[i].Label}: {Teleport}: no other teleport receives on \"{teleports[i].Public}\" (its {TeleportPublicField}); give its partner that {TeleportPrivateField}");
        }
    }

    private static void CheckPaths(IReadOnlyList<PlacedTemplate> placed, List<string> problems)
    {
        foreach (var p in placed)
        {
            foreach (var node in p.Tree.SelfAndDescendants())
            {
                foreach (var component in node.Components)
                {
                    var at = $"{p.Source.Label}: {component.Type}";
                    // A missing path, or one that is not an array, makes the count null, which
                    // also fails "at least 2", so it is reported as 0 points. One point is
                    // reported too; two pass.
                    if (Array.IndexOf(PathObjects, component.Type) >= 0 && (component.Fields[LevelCompiler.PathField] as JsonArray)?.Count is not >= 2)
                    {
                        var count = (component.Fields[LevelCompiler.PathField] as JsonArray)?.Count ?? 0;
                        problems.Add($"{at}: the path \"{LevelCompiler.PathField}\" has {count} point{(count == 1 ? "" : "s")}; draw the object as a polyline of two points or more (its path)");
                    }
                    // Compares the two ends as JSON values. When both fields are missing, both
                    // sides are null and count as equal, so a rail without ends is reported as
                    // having no length.
                    if (component.Type == Rail && JsonNode.DeepEquals(component.Fields[LevelCompiler.RailStartField], component.Fields[LevelCompiler.RailEndField]))
                        problems.Add($"{at}: the rail has no length; draw it as a polyline from one end to the other");
                }
            }
        }
    }

    private static void CheckBall(IReadOnlyList<PlacedTemplate> placed, List<string> problems)
    {
        var balls = new List<PlacedTemplate>();
        // Looks at the root alone, by tag or by component. A root with both still counts as one
        // ball, because the two tests are joined in a single condition.
        foreach (var p in placed)
            if (p.Tree.Tag == BallTag || p.Tree.Component(BallComponent) is not null) balls.Add(p);
        if (balls.Count == 0)
            problems.Add($"the level has no ball: place one point object whose class is the ball's template (a template whose root is tagged \"{BallTag}\")");
        else if (balls.Count > 1)
            problems.Add($"the level has {balls.Count} balls ({Labels(balls)}); keep one");
    }

    private static void CheckHome(IReadOnlyList<PlacedTemplate> placed, List<string> problems)
    {
        // Searches nodes at any depth and leaves at the first home, so further homes raise no
        // problem.
        foreach (var p in placed)
            foreach (var node in p.Tree.SelfAndDescendants())
                if (node.Component(HomeComponent) is not null) return;
        problems.Add($"the level has no home: place an object whose class is the home's template (one with an {HomeComponent})");
    }

    private static void CheckTriggers(IReadOnlyList<PlacedTemplate> placed, List<string> problems)
    {
        // Each table maps a name to the labels of the objects that use it, for messages. Names
        // compare ordinally, so "Gate" and "gate" are different triggers.
        var sent = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        var heard = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        var keys = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        // Key doors wait here until every object has been read, since whether one sends its
        // trigger depends on a key that may be placed after it.
        var keyDoors = new List<(string Name, string Label)>();

        foreach (var p in placed)
        {
            foreach (var node in p.Tree.SelfAndDescendants())
            {
                foreach (var component in node.Components)
                {
                    var at = $"{p.Source.Label}: {component.Type}";
                    switch (component.Type)
                    {
                        case Lever:
                            var names = LeverNames(component);
                            if (names.Count == 0) problems.Add($"{at}: \"{KeysField}\" names no trigger: set \"{KeysField}[0]\" to the name of the door or elevator it moves");
                            // An empty name is reported and kept out of the sent table, so it does
                            // not also raise a "no door hears it" message.
                            foreach (var name in names)
                                if (name.Length == 0) problems.Add($"{at}: \"{KeysField}\" has an empty trigger name");
                                else Add(sent, name, p.Source.Label);
                            break;
                        case Plate:
                            if (NameOf(component, at, "sends", problems) is { } plate) Add(sent, plate, p.Source.Label);
                            break;
                        case Key:
                            if (NameOf(component, at, "is", problems) is { } key) Add(keys, key, p.Source.Label);
                            break;
                        default:
                            if (Array.IndexOf(Listeners, component.Type) < 0) break;
                            // A null here means NameOf has already reported the missing name, so
                            // the component joins neither table.
                            if (NameOf(component, at, "hears", problems) is not { } listened) break;
                            Add(heard, listened, p.Source.Label);
                            if (component.Type == KeyDoor) keyDoors.Add((listened, at));
                            break;
                    }
                }
            }
        }

        // Must run before the sent and heard tables are compared. A key door is in heard already;
        // with its key present it also counts as a sender, so a key door and key both named "gold"
        // satisfy each other, and a plain door named "gold" is satisfied too. Without the key, the
        // door is reported here, and again below if nothing else sends "gold".
        foreach (var (name, label) in keyDoors)
        {
            if (keys.ContainsKey(name)) Add(sent, name, label);
            else problems.Add($"{label}: \"{KeyField}\": the key door needs the key \"{name}\", but no {Key} in the level has {KeyField} \"{name}\"");
        }
        // Gives one message per name, not per listener: if three doors wait for an unsent "gate",
        // the first one found is named.
        foreach (var (name, labels) in heard)
            if (!sent.ContainsKey(name))
                problems.Add($"{labels[0]}: \"{KeyField}\": nothing sends the trigger \"{name}\" (a lever's {KeysField}, a plate's {KeyField} or a key door's key)");
        foreach (var (name, labels) in sent)
            if (!heard.ContainsKey(name))
                problems.Add($"{labels[0]}: the trigger \"{name}\" is sent but no door, key door or elevator hears it (its {KeyField})");
        // Keys are matched with key doors alone. A plain door of the same name does not make a key
        // useful.
        foreach (var (name, labels) in keys)
        {
            var opensDoor = false;
            foreach (var door in keyDoors) opensDoor |= door.Name == name;
            if (!opensDoor) problems.Add($"{labels[0]}: {Key}: \"{KeyField}\": the key \"{name}\" opens no key door ({KeyDoor} with {KeyField} \"{name}\")");
        }
    }

    /// <summary>
    /// Returns the component's m_key, or null after adding a problem when it is null or empty, so
    /// callers need only skip on null. The verb just completes the message.
    /// </summary>
    private static string? NameOf(TemplateComponent component, string at, string verb, List<string> problems)
    {
        var name = component.Text(KeyField);
        if (!string.IsNullOrEmpty(name)) return name;
        problems.Add($"{at}: \"{KeyField}\" is empty: the {component.Type} {verb} no trigger (set the property \"{KeyField}\")");
        return null;
    }

    /// <summary>
    /// A missing or non-array field gives an empty list. Entries that are not text become "" rather
    /// than being dropped, so that the caller reports them as empty trigger names.
    /// </summary>
    private static List<string> LeverNames(TemplateComponent component)
    {
        var names = new List<string>();
        if (component.Fields[KeysField] is not JsonArray array) return names;
        foreach (var item in array)
            names.Add(item is JsonValue value && value.TryGetValue<string>(out var text) ? text : "");
        return names;
    }

    /// <summary>
    /// A list is created together with its first label, so a name in a table has at least one,
    /// which the labels[0] reads in CheckTriggers rely on.
    /// </summary>
    private static void Add(Dictionary<string, List<string>> table, string name, string label)
    {
        if (!table.TryGetValue(name, out var labels)) table[name] = labels = [];
        labels.Add(label);
    }

    private static string Labels(List<PlacedTemplate> placed)
    {
        var labels = new List<string>();
        foreach (var p in placed) labels.Add(p.Source.Label);
        return string.Join(", ", labels);
    }
}
