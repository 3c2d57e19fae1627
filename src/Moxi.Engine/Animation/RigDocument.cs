/*
 * Converts rigs between JSON and RigData. Reading parses the bytes to a JSON tree, then walks it
 * top-down: a Reader checks each object's field names, converts its values and carries a path such
 * as "bones[1].position", so that a RigException tells where the document is wrong. Bones,
 * attachments, skins and animations are gathered first and RigData is built from them last.
 * Writing walks a RigData in the same layout and leaves out many values equal to what reading
 * would fill in. The two directions therefore share one set of defaults and must change together.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Moxi.Engine.Tweens;

namespace Moxi.Engine.Animation;

/// <summary>
/// The JSON form of a rig, so content can author rigs as data. Units are the object's local
/// units (y up), angles degrees, colours "#RRGGBB" or "#RRGGBBAA", vectors [x, y]:
/// <code>
/// {
///   "name": "ball",
///   "bones": [ { "name": "body" }, { "name": "eye", "parent": "body", "position": [0.2, 0.1], "rotation": 0, "scale": [1, 1] } ],
///   "attachments": [
///     { "name": "body", "bone": "body", "kind": "circle", "radius": 0.5, "color": "#FFC93C", "outlineColor": "#3B2A20", "outlineWidth": 0.04 },
///     { "name": "eye", "bone": "eye", "kind": "ellipse", "size": [0.2, 0.3], "color": "#FFFFFF" },
///     { "name": "lid", "bone": "eye", "kind": "polyline", "points": [[-0.1, 0], [0, 0.03], [0.1, 0]], "thickness": 0.03, "visible": false }
///   ],
///   "skins": {
///     "2": { "overrides": { "body": { "color": "#E0483E" } },
///            "parts": [ { "name": "cap", "bone": "body", "kind": "rect", "size": [0.6, 0.2], "offset": [0, 0.5], "after": "body" } ] }
///   },
///   "animations": {
///     "idle": { "duration": 2,
///               "timelines": [ { "property": "scale", "target": "eye",
///                                "keys": [ { "time": 1.8, "value": [1, 1] }, { "time": 1.9, "value": [1, 0.1], "curve": "outQuad" }, { "time": 2, "value": [1, 1] } ] } ],
///               "events": [ { "time": 1.9, "name": "blink" } ] }
///   }
/// }
/// </code>
/// Attachment kinds: rect, ellipse, circle, polygon, polyline, sprite; other attachment fields:
/// offset, rotation, cornerRadius, closed, thickness, texture, sourceOffset, sourceSize, pivot.
/// Timeline properties and their key values: position and scale [x, y], rotation and alpha a
/// number, color a colour, visible true or false. A key's curve is "linear" (the default),
/// "stepped" or an easing name ("outQuad", "inOutSine", ...). Unknown fields are errors, so a
/// misspelt name is caught when the rig loads.
/// </summary>
public static class RigDocument
{
    /// <summary>
    /// Hand-written documents may hold comments and trailing commas. Comments are skipped while
    /// parsing, so a rig that is read and written again loses them.
    /// </summary>
    private static readonly JsonDocumentOptions ReadOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
    /// <summary>
    /// Supplies the value of most omitted attachment fields in Reader.Attachment and is compared
    /// against in WriteAttachment to decide what to omit. Both sides have to use the same instance:
    /// if they differed, a skipped field would come back as another value. Its empty name and bone
    /// are only constructor arguments and are never used as defaults.
    /// </summary>
    private static readonly AttachmentData Defaults = new("", "", AttachmentKind.Rect);

    /// <summary>
    /// These lists are what Reader.Fields accepts, compared with exact case, and they also appear
    /// in its error text. A new field needs its name here, a read in the matching reader code and a
    /// write in Write; without the entry here, documents using it are rejected.
    /// </summary>
    private static readonly string[] RigFields = ["name", "bones", "attachments", "skins", "animations"];
    private static readonly string[] BoneFields = ["name", "parent", "position", "rotation", "scale"];
    private static readonly string[] AttachmentFields =
    [
        "name", "bone", "kind", "offset", "rotation", "size", "radius", "cornerRadius", "points", "closed", "color",
        "outlineColor", "outlineWidth", "thickness", "texture", "sourceOffset", "sourceSize", "pivot", "visible", "after",
    ];
    private static readonly string[] SkinFields = ["overrides", "parts"];
    /// <summary>
    /// A skin can restyle an existing attachment only through these four fields. Giving "size" or
    /// "bone" in an override fails as an unknown field; changed geometry has to come from a part
    /// instead.
    /// </summary>
    private static readonly string[] OverrideFields = ["color", "outlineColor", "texture", "visible"];
    private static readonly string[] AnimationFields = ["duration", "timelines", "events"];
    private static readonly string[] TimelineFields = ["property", "target", "keys"];
    private static readonly string[] KeyFields = ["time", "value", "curve"];
    private static readonly string[] EventFields = ["time", "name"];

    /// <summary>
    /// Throws RigException for malformed JSON as well as for a bad rig, so a caller such as
    /// RigLibrary.Load needs to catch only that type. The document name serves only as the prefix
    /// of error messages.
    /// </summary>
    public static RigData Parse(byte[] utf8, string documentName)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(utf8, ReadOptions);
        }
        catch (JsonException e)
        {
            throw new RigException($"{documentName}: not valid JSON: {e.Message}", e);
        }
        // The JSON elements read from the tree are unusable once it is disposed, so Read must
        // finish the whole rig before returning and nothing it builds may keep a JsonElement.
        using (doc) return Read(doc.RootElement, documentName);
    }

    public static RigData Parse(string json, string documentName) => Parse(Encoding.UTF8.GetBytes(json), documentName);

    // ---- reading ----

    private static RigData Read(JsonElement root, string doc)
    {
        var r = new Reader(doc);
        // Runs before any lookup on the root: it proves the element is an object, and
        // TryGetProperty, on which the other reader methods rely, throws InvalidOperationException
        // on other kinds. Each nested object below gets the same check first.
        r.Fields(root, "", RigFields);
        var name = r.String(root, "", "name", required: true)!;

        var bones = new List<BoneData>();
        foreach (var (b, path) in r.Items(root, "", "bones"))
        {
            r.Fields(b, path, BoneFields);
            // Only the name is mandatory. A bone without the other fields sits at [0, 0],
            // unrotated, at scale [1, 1], and its parent stays null. The parent is kept as a name;
            // whether such a bone exists is not looked up here.
            bones.Add(new BoneData(r.String(b, path, "name", required: true)!)
            {
                Parent = r.String(b, path, "parent"),
                Position = r.Vector(b, path, "position") ?? Vector2.Zero,
                Rotation = r.Number(b, path, "rotation") ?? 0f,
                Scale = r.Vector(b, path, "scale") ?? Vector2.One,
            });
        }

        var attachments = new List<AttachmentData>();
        foreach (var (a, path) in r.Items(root, "", "attachments")) attachments.Add(r.Attachment(a, path));

        var skins = new List<SkinData>();
        foreach (var (skinName, s, path) in r.Members(root, "", "skins"))
        {
            r.Fields(s, path, SkinFields);
            var overrides = new Dictionary<string, AttachmentOverride>(StringComparer.Ordinal);
            // Override values stay null when absent, unlike attachment fields, which fall back to
            // Defaults. That keeps "not overridden" distinct from "overridden with the default
            // value". If a target name occurs twice, the later entry replaces the earlier one
            // completely.
            foreach (var (target, o, opath) in r.Members(s, path, "overrides"))
            {
                r.Fields(o, opath, OverrideFields);
                overrides[target] = new AttachmentOverride
                {
                    Color = r.Colour(o, opath, "color"),
                    OutlineColor = r.Colour(o, opath, "outlineColor"),
                    Texture = r.String(o, opath, "texture"),
                    Visible = r.Bool(o, opath, "visible"),
                };
            }
            var parts = new List<AttachmentData>();
            foreach (var (p, ppath) in r.Items(s, path, "parts")) parts.Add(r.Attachment(p, ppath));
            skins.Add(new SkinData(skinName) { Overrides = overrides, Parts = parts });
        }

        var animations = new List<RigAnimation>();
        foreach (var (animName, an, path) in r.Members(root, "", "animations"))
        {
            r.Fields(an, path, AnimationFields);
            var timelines = new List<Timeline>();
            foreach (var (t, tpath) in r.Items(an, path, "timelines"))
            {
                r.Fields(t, tpath, TimelineFields);
                // The property has to be known before the keys are read, because Key uses it to
                // decide what shape each value must have. Its position in the JSON object does not
                // matter, since fields are looked up by name.
                var property = r.Enum<TimelineProperty>(t, tpath, "property");
                var target = r.String(t, tpath, "target", required: true)!;
                var keys = new List<Keyframe>();
                foreach (var (k, kpath) in r.Items(t, tpath, "keys")) keys.Add(r.Key(k, kpath, property));
                // Guard wraps only the constructor call, so a complaint raised there gains the
                // path of this timeline, for example "animations.idle.timelines[0]". The keys are
                // read outside it because their errors already carry a full path.
                timelines.Add(r.Guard(tpath, () => new Timeline(property, target, keys)));
            }
            var events = new List<RigEvent>();
            foreach (var (e, epath) in r.Items(an, path, "events"))
            {
                r.Fields(e, epath, EventFields);
                // An event without a time falls at 0, the start of the animation, whereas a key
                // without a time is an error.
                events.Add(new RigEvent(r.Number(e, epath, "time") ?? 0f, r.String(e, epath, "name", required: true)!));
            }
            // Stays null when the document gives none, and the null is passed on for RigAnimation
            // to deal with. Write puts out the duration the animation ends up with, so a rewritten
            // document states it explicitly.
            var duration = r.Number(an, path, "duration");
            animations.Add(r.Guard(path, () => new RigAnimation(animName, timelines, events, duration)));
        }

        // The empty path stands for the document root, so a problem found while assembling the
        // whole rig is reported as the document name followed by the message.
        return r.Guard("", () => new RigData(name, bones, attachments, skins, animations));
    }

    private sealed class Reader(string doc)
    {
        /// <summary>
        /// Returns the exception rather than throwing it, so callers can write "throw Fail(...)"
        /// inside switch arms and after "??". For document "ball.json" and path "bones[1]" the text
        /// starts "ball.json: bones[1]: "; at the root the path part is dropped.
        /// </summary>
        public RigException Fail(string path, string problem) =>
            new(path.Length == 0 ? $"{doc}: {problem}" : $"{doc}: {path}: {problem}");

        /// <summary>
        /// Runs the delegate at once and rethrows its RigException with document and path in front;
        /// other exception types pass through. Reader calls must stay outside the delegate, since
        /// their messages already hold the document name and would get it twice.
        /// </summary>
        public T Guard<T>(string path, Func<T> build)
        {
            try
            {
                return build();
            }
            catch (RigException e)
            {
                throw Fail(path, e.Message);
            }
        }

        public void Fields(JsonElement e, string path, string[] known)
        {
            if (e.ValueKind != JsonValueKind.Object) throw Fail(path, $"expected an object, got {Describe(e)}");
            foreach (var p in e.EnumerateObject())
                if (Array.IndexOf(known, p.Name) < 0)
                    throw Fail(Join(path, p.Name), $"unknown field (expected one of {string.Join(", ", known)})");
        }

        /// <summary>
        /// An absent list yields nothing, the same as an empty one, while a present value of
        /// another kind fails. As an iterator it does no work until enumerated, so the kind check
        /// too runs only once a foreach starts. Item paths count from 0: the first part of skin "2"
        /// is "skins.2.parts[0]".
        /// </summary>
        public IEnumerable<(JsonElement Item, string Path)> Items(JsonElement parent, string path, string name)
        {
            if (!parent.TryGetProperty(name, out var list)) yield break;
            var at = Join(path, name);
            if (list.ValueKind != JsonValueKind.Array) throw Fail(at, $"expected a list, got {Describe(list)}");
            var i = 0;
            foreach (var item in list.EnumerateArray()) yield return (item, $"{at}[{i++}]");
        }

        /// <summary>
        /// The counterpart of Items for objects whose property names are data, such as skin and
        /// animation names; these are therefore not checked against a field list. Entries come in
        /// document order, and repeated names are all yielded, leaving the caller to deal with
        /// them.
        /// </summary>
        public IEnumerable<(string Name, JsonElement Value, string Path)> Members(JsonElement parent, string path, string name)
        {
            if (!parent.TryGetProperty(name, out var map)) yield break;
            var at = Join(path, name);
            if (map.ValueKind != JsonValueKind.Object) throw Fail(at, $"expected an object, got {Describe(map)}");
            foreach (var p in map.EnumerateObject()) yield return (p.Name, p.Value, Join(at, p.Name));
        }

        /// <summary>
        /// Returns null only for an absent optional field; an explicit JSON null is an error, as in
        /// the other typed readers. With "required" set, absent and empty text both fail, which is
        /// why callers may apply "!" to the result. Optional text may be empty. A missing field is
        /// reported at its parent's path, a bad value at its own.
        /// </summary>
        public string? String(JsonElement e, string path, string name, bool required = false)
        {
            if (!e.TryGetProperty(name, out var v))
            {
                if (required) throw Fail(path, $"\"{name}\" is missing");
                return null;
            }
            if (v.ValueKind != JsonValueKind.String) throw Fail(Join(path, name), $"expected text, got {Describe(v)}");
            var s = v.GetString()!;
            if (required && s.Length == 0) throw Fail(Join(path, name), "must not be empty");
            return s;
        }

        /// <summary>
        /// Absent gives null, so the caller picks the default with "??"; a present value must
        /// convert or the read fails. A wrongly typed field thus never falls back silently to its
        /// default. Vector and Colour work the same way.
        /// </summary>
        public float? Number(JsonElement e, string path, string name) =>
            e.TryGetProperty(name, out var v) ? AsNumber(v, Join(path, name)) : null;

        public bool? Bool(JsonElement e, string path, string name)
        {
            if (!e.TryGetProperty(name, out var v)) return null;
            return v.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Fail(Join(path, name), $"expected true or false, got {Describe(v)}"),
            };
        }

        public Vector2? Vector(JsonElement e, string path, string name) =>
            e.TryGetProperty(name, out var v) ? AsVector(v, Join(path, name)) : null;

        public Color? Colour(JsonElement e, string path, string name) =>
            e.TryGetProperty(name, out var v) ? AsColour(v, Join(path, name)) : null;

        public T Enum<T>(JsonElement e, string path, string name) where T : struct, System.Enum
        {
            var text = String(e, path, name, required: true)!;
            // Enum.TryParse also accepts numeric text, even for numbers with no defined member, so
            // text such as "7" is turned away by the int.TryParse test. System.Enum is written in
            // full because this method's own name hides it.
            if (System.Enum.TryParse<T>(text, ignoreCase: true, out var value) && !int.TryParse(text, out _)) return value;
            throw Fail(Join(path, name), $"\"{text}\" is not one of {string.Join(", ", System.Enum.GetNames<T>().Select(LowerFirst))}");
        }

        /// <summary>
        /// Shared by the rig's attachments and the parts of skins, so both accept the same fields.
        /// Fields are not checked against the kind: a circle that gives a "size" is read without
        /// error, and both values are stored.
        /// </summary>
        public AttachmentData Attachment(JsonElement a, string path)
        {
            Fields(a, path, AttachmentFields);
            var points = new List<Vector2>();
            foreach (var (p, ppath) in Items(a, path, "points")) points.Add(AsVector(p, ppath));
            return new AttachmentData(String(a, path, "name", required: true)!, String(a, path, "bone", required: true)!, Enum<AttachmentKind>(a, path, "kind"))
            {
                Offset = Vector(a, path, "offset") ?? Defaults.Offset,
                Rotation = Number(a, path, "rotation") ?? Defaults.Rotation,
                Size = Vector(a, path, "size") ?? Defaults.Size,
                Radius = Number(a, path, "radius") ?? Defaults.Radius,
                CornerRadius = Number(a, path, "cornerRadius") ?? Defaults.CornerRadius,
                Points = points.ToArray(),
                Closed = Bool(a, path, "closed") ?? Defaults.Closed,
                Color = Colour(a, path, "color") ?? Defaults.Color,
                OutlineColor = Colour(a, path, "outlineColor") ?? Defaults.OutlineColor,
                OutlineWidth = Number(a, path, "outlineWidth") ?? Defaults.OutlineWidth,
                Thickness = Number(a, path, "thickness") ?? Defaults.Thickness,
                Texture = String(a, path, "texture"),
                SourceOffset = Vector(a, path, "sourceOffset") ?? Defaults.SourceOffset,
                SourceSize = Vector(a, path, "sourceSize") ?? Defaults.SourceSize,
                Pivot = Vector(a, path, "pivot") ?? Defaults.Pivot,
                Visible = Bool(a, path, "visible") ?? Defaults.Visible,
                After = String(a, path, "after"),
            };
        }

        public Keyframe Key(JsonElement k, string path, TimelineProperty property)
        {
            Fields(k, path, KeyFields);
            // Time has no default, since a key forgotten at 0 would otherwise pass unnoticed.
            var time = Number(k, path, "time") ?? throw Fail(path, "\"time\" is missing");
            if (!k.TryGetProperty("value", out var v)) throw Fail(path, "\"value\" is missing");
            var at = Join(path, "value");
            // Packs each kind of value into one Vector4 with unused components at 0: scale [1,
            // 0.1] becomes (1, 0.1, 0, 0), rotation 90 becomes (90, 0, 0, 0) and visible true
            // becomes (1, 0, 0, 0). The last arm takes any property not named above as true or
            // false, so a new property with another shape needs an arm here and a case in
            // WriteKey.
            var value = property switch
            {
                TimelineProperty.Position or TimelineProperty.Scale => new Vector4(AsVector(v, at), 0, 0),
                TimelineProperty.Rotation or TimelineProperty.Alpha => new Vector4(AsNumber(v, at), 0, 0, 0),
                TimelineProperty.Color => AsTint(AsColour(v, at)),
                _ => new Vector4(v.ValueKind switch
                {
                    JsonValueKind.True => 1,
                    JsonValueKind.False => 0,
                    _ => throw Fail(at, $"expected true or false, got {Describe(v)}"),
                }, 0, 0, 0),
            };
            var curveText = String(k, path, "curve") ?? "linear";
            var curve = KeyCurve.Linear;
            var ease = Ease.Linear;
            // "stepped" and "linear" are matched before the easing names, so "linear" gives
            // KeyCurve.Linear and not an eased key with Ease.Linear. Any other text must name an
            // Ease member, as "outQuad" does; numeric text is refused for the same reason as in
            // Enum.
            if (curveText.Equals("stepped", StringComparison.OrdinalIgnoreCase)) curve = KeyCurve.Stepped;
            else if (!curveText.Equals("linear", StringComparison.OrdinalIgnoreCase))
            {
                if (!System.Enum.TryParse(curveText, ignoreCase: true, out ease) || int.TryParse(curveText, out _))
                    throw Fail(Join(path, "curve"), $"\"{curveText}\" is not linear, stepped or an easing name such as outQuad");
                curve = KeyCurve.Eased;
            }
            return new Keyframe(time, value, curve, ease);
        }

        private float AsNumber(JsonElement v, string path)
        {
            // The kind is tested first because TryGetSingle throws on anything but a number. The
            // finiteness test catches values beyond float range: 1e39 can parse as infinity and
            // would otherwise spread through the bone matrices.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out var f) || !float.IsFinite(f))
                throw Fail(path, $"expected a number, got {Describe(v)}");
            return f;
        }

        private Vector2 AsVector(JsonElement v, string path)
        {
            // GetArrayLength throws on anything but an array, so the kind test must come first.
            // Exactly two items are needed; [1, 2, 3] fails instead of losing its third number.
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2)
                throw Fail(path, $"expected [x, y], got {Describe(v)}");
            return new Vector2(AsNumber(v[0], path + "[0]"), AsNumber(v[1], path + "[1]"));
        }

        private Color AsColour(JsonElement v, string path)
        {
            if (v.ValueKind == JsonValueKind.String && Color.TryParseHex(v.GetString(), out var c)) return c;
            throw Fail(path, $"expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", got {Describe(v)}");
        }

        /// <summary>
        /// Keeps the channels in the order red, green, blue, alpha as X, Y, Z, W; WriteKey rebuilds
        /// the Color from the same order.
        /// </summary>
        private static Vector4 AsTint(Color c) => new(c.R, c.G, c.B, c.A);

        /// <summary>
        /// Skips the dot at the root, giving "bones" rather than ".bones".
        /// </summary>
        private static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;

        /// <summary>
        /// Quotes simple values as they were found, but names lists and objects only by kind, so an
        /// error message does not grow with the content.
        /// </summary>
        private static string Describe(JsonElement v) => v.ValueKind switch
        {
            JsonValueKind.String => $"\"{v.GetString()}\"",
            JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False or JsonValueKind.Null => v.GetRawText(),
            JsonValueKind.Array => "a list",
            JsonValueKind.Object => "an object",
            _ => v.ValueKind.ToString(),
        };
    }

    // ---- writing ----

    /// <summary>The rig as an indented JSON document that <see cref="Parse(string, string)"/> reads back to the same rig.</summary>
    public static string Write(RigData rig)
    {
        using var stream = new MemoryStream();
        // The writer buffers its output and flushes when disposed. This inner block closes it
        // before the stream is turned into text below; reading the stream earlier could miss the
        // end of the document.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("name", rig.Name);

            w.WriteStartArray("bones");
            foreach (var b in rig.Bones)
            {
                w.WriteStartObject();
                w.WriteString("name", b.Name);
                if (b.Parent is not null) w.WriteString("parent", b.Parent);
                // Position, rotation and scale are left out when they equal the fallbacks used in
                // Read: zero, 0 and one. Changing a fallback on one side alone would alter bones
                // on a round trip.
                if (b.Position != Vector2.Zero) WriteVector(w, "position", b.Position);
                if (b.Rotation != 0) w.WriteNumber("rotation", b.Rotation);
                if (b.Scale != Vector2.One) WriteVector(w, "scale", b.Scale);
                w.WriteEndObject();
            }
            w.WriteEndArray();

            w.WriteStartArray("attachments");
            foreach (var a in rig.Attachments) WriteAttachment(w, a);
            w.WriteEndArray();

            w.WriteStartObject("skins");
            // Skin names become property names, matching how Members reads them. Empty "overrides"
            // and "parts" are still written, which reads back the same as leaving them out.
            foreach (var skin in rig.Skins.Values)
            {
                w.WriteStartObject(skin.Name);
                w.WriteStartObject("overrides");
                foreach (var (target, o) in skin.Overrides)
                {
                    w.WriteStartObject(target);
                    // The test is for null, not for a default value: an override of visible to
                    // true has to be written even though it may match the default, because leaving
                    // it out would mean no override.
                    if (o.Color is { } c) w.WriteString("color", c.ToString());
                    if (o.OutlineColor is { } oc) w.WriteString("outlineColor", oc.ToString());
                    if (o.Texture is not null) w.WriteString("texture", o.Texture);
                    if (o.Visible is { } v) w.WriteBoolean("visible", v);
                    w.WriteEndObject();
                }
                w.WriteEndObject();
                w.WriteStartArray("parts");
                foreach (var p in skin.Parts) WriteAttachment(w, p);
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndObject();

            w.WriteStartObject("animations");
            foreach (var an in rig.Animations.Values)
            {
                w.WriteStartObject(an.Name);
                w.WriteNumber("duration", an.Duration);
                w.WriteStartArray("timelines");
                foreach (var t in an.Timelines)
                {
                    w.WriteStartObject();
                    w.WriteString("property", LowerFirst(t.Property.ToString()));
                    w.WriteString("target", t.Target);
                    w.WriteStartArray("keys");
                    // A Keyframe holds just a Vector4, so the timeline's property goes along to
                    // tell WriteKey which components count and which JSON form to use.
                    foreach (var k in t.Keys) WriteKey(w, t.Property, k);
                    w.WriteEndArray();
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteStartArray("events");
                foreach (var e in an.Events)
                {
                    w.WriteStartObject();
                    w.WriteNumber("time", e.Time);
                    w.WriteString("name", e.Name);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndObject();

            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteAttachment(Utf8JsonWriter w, AttachmentData a)
    {
        w.WriteStartObject();
        w.WriteString("name", a.Name);
        w.WriteString("bone", a.Bone);
        w.WriteString("kind", LowerFirst(a.Kind.ToString()));
        // From here on a field is written only when it differs from Defaults, mirroring the "??"
        // fallbacks in Reader.Attachment. Name, bone and kind are always written because reading
        // requires them. A field added to the reader but not here would be lost silently on
        // writing.
        if (a.Offset != Defaults.Offset) WriteVector(w, "offset", a.Offset);
        if (a.Rotation != Defaults.Rotation) w.WriteNumber("rotation", a.Rotation);
        if (a.Size != Defaults.Size) WriteVector(w, "size", a.Size);
        if (a.Radius != Defaults.Radius) w.WriteNumber("radius", a.Radius);
        if (a.CornerRadius != Defaults.CornerRadius) w.WriteNumber("cornerRadius", a.CornerRadius);
        // Points are compared with empty rather than with Defaults, since the reader turns a
        // missing list into an empty array.
        if (a.Points.Length > 0)
        {
            w.WriteStartArray("points");
            foreach (var p in a.Points) WriteVector(w, null, p);
            w.WriteEndArray();
        }
        if (a.Closed != Defaults.Closed) w.WriteBoolean("closed", a.Closed);
        if (a.Color != Defaults.Color) w.WriteString("color", a.Color.ToString());
        if (a.OutlineColor != Defaults.OutlineColor) w.WriteString("outlineColor", a.OutlineColor.ToString());
        if (a.OutlineWidth != Defaults.OutlineWidth) w.WriteNumber("outlineWidth", a.OutlineWidth);
        if (a.Thickness != Defaults.Thickness) w.WriteNumber("thickness", a.Thickness);
        if (a.Texture is not null) w.WriteString("texture", a.Texture);
        if (a.SourceOffset != Defaults.SourceOffset) WriteVector(w, "sourceOffset", a.SourceOffset);
        if (a.SourceSize != Defaults.SourceSize) WriteVector(w, "sourceSize", a.SourceSize);
        if (a.Pivot != Defaults.Pivot) WriteVector(w, "pivot", a.Pivot);
        if (a.Visible != Defaults.Visible) w.WriteBoolean("visible", a.Visible);
        if (a.After is not null) w.WriteString("after", a.After);
        w.WriteEndObject();
    }

    /// <summary>
    /// Inverse of Reader.Key: the property chooses which parts of the Vector4 are written, and the
    /// rest are dropped. Its cases must stay in step with the switch there.
    /// </summary>
    private static void WriteKey(Utf8JsonWriter w, TimelineProperty property, Keyframe k)
    {
        w.WriteStartObject();
        w.WriteNumber("time", k.Time);
        var v = k.Value;
        switch (property)
        {
            case TimelineProperty.Position:
            case TimelineProperty.Scale:
                WriteVector(w, "value", new Vector2(v.X, v.Y));
                break;
            case TimelineProperty.Rotation:
            case TimelineProperty.Alpha:
                w.WriteNumber("value", v.X);
                break;
            case TimelineProperty.Color:
                w.WriteString("value", new Color(v.X, v.Y, v.Z, v.W).ToString());
                break;
            default:
                // Visibility is held as a number, so it is cut at 0.5: 1 and 0.5 give true, 0.49
                // and 0 give false.
                w.WriteBoolean("value", v.X >= 0.5f);
                break;
        }
        // A linear key gets no "curve" at all, because Key takes a missing one as linear.
        if (k.Curve == KeyCurve.Stepped) w.WriteString("curve", "stepped");
        else if (k.Curve == KeyCurve.Eased) w.WriteString("curve", LowerFirst(k.Ease.ToString()));
        w.WriteEndObject();
    }

    /// <summary>
    /// Pass a name inside an object and null inside an array, as for the entries of "points".
    /// Utf8JsonWriter by default throws InvalidOperationException when a name is missing in an
    /// object or given in an array.
    /// </summary>
    private static void WriteVector(Utf8JsonWriter w, string? name, Vector2 v)
    {
        if (name is null) w.WriteStartArray();
        else w.WriteStartArray(name);
        w.WriteNumberValue(v.X);
        w.WriteNumberValue(v.Y);
        w.WriteEndArray();
    }

    /// <summary>
    /// Turns member names into the document's spelling by changing the first letter only: "OutQuad"
    /// becomes "outQuad". Reading ignores case for these names, so this affects the look of
    /// documents and error texts, not whether they load. The invariant form keeps the result
    /// independent of the machine's culture.
    /// </summary>
    private static string LowerFirst(string s) => s.Length == 0 ? s : char.ToLowerInvariant(s[0]) + s[1..];
}
