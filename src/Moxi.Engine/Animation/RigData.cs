namespace Moxi.Engine.Animation;

/// <summary>
/// A rig as data: bones in a tree, the attachments drawn on them in order, named skins and
/// named animations. Checked when built (every name resolves, parents come first), then shared
/// by every <see cref="Skeleton"/> made from it. Nothing in it changes after it is built.
/// </summary>
public sealed class RigData
{
    private readonly BoneData[] _bones;
    /// <summary>
    /// Parallel to _bones: the index of each bone's parent, or -1 for a root. A parent's index is
    /// lower than its child's, so one forward pass meets parents first.
    /// </summary>
    private readonly int[] _boneParents;
    private readonly Dictionary<string, int> _boneIndex = new(StringComparer.Ordinal);
    private readonly AttachmentData[] _attachments;
    /// <summary>
    /// Numbers names, not attachments: parts of different skins that share a name share a number.
    /// With attachments body and eye and a part hat in two skins, the numbers are 0, 1 and 2.
    /// </summary>
    private readonly Dictionary<string, int> _attachmentNameIds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SkinData> _skins = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RigAnimation> _animations = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by the animation object itself, since RigAnimation defines no equality of its own;
    /// another animation with the same name is not found here.
    /// </summary>
    private readonly Dictionary<RigAnimation, int[]> _targets = new();
    private readonly Dictionary<string, AttachmentData[]> _drawOrders = new(StringComparer.Ordinal);
    private readonly AttachmentData[] _defaultDrawOrder;

    public RigData(string name, IEnumerable<BoneData> bones, IEnumerable<AttachmentData> attachments,
        IEnumerable<SkinData>? skins = null, IEnumerable<RigAnimation>? animations = null)
    {
        Name = name;
        _bones = bones.ToArray();
        _boneParents = new int[_bones.Length];
        for (var i = 0; i < _bones.Length; i++)
        {
            var b = _bones[i];
            if (string.IsNullOrEmpty(b.Name)) throw new RigException($"rig \"{name}\": bone {i} has no name");
            if (b.Parent is null) _boneParents[i] = -1;
            else if (_boneIndex.TryGetValue(b.Parent, out var parent)) _boneParents[i] = parent;
            else throw new RigException($"rig \"{name}\": bone \"{b.Name}\" names parent \"{b.Parent}\", which is not a bone listed before it");
            if (!_boneIndex.TryAdd(b.Name, i)) throw new RigException($"rig \"{name}\": two bones are named \"{b.Name}\"");
        }

        _attachments = attachments.ToArray();
        _defaultDrawOrder = (AttachmentData[])_attachments.Clone();
        foreach (var a in _attachments)
        {
            CheckAttachment(a, "");
            if (!_attachmentNameIds.TryAdd(a.Name, _attachmentNameIds.Count))
                throw new RigException($"rig \"{name}\": two attachments are named \"{a.Name}\"");
        }

        foreach (var skin in skins ?? [])
        {
            if (string.IsNullOrEmpty(skin.Name)) throw new RigException($"rig \"{name}\": a skin has no name");
            if (!_skins.TryAdd(skin.Name, skin)) throw new RigException($"rig \"{name}\": two skins are named \"{skin.Name}\"");
            foreach (var target in skin.Overrides.Keys)
                if (!IsBaseAttachment(target))
                    throw new RigException($"rig \"{name}\": skin \"{skin.Name}\" changes attachment \"{target}\", which the rig does not have");
            var partNames = new HashSet<string>(StringComparer.Ordinal);
            foreach (var part in skin.Parts)
            {
                CheckAttachment(part, $"skin \"{skin.Name}\": ");
                if (part.After is not null && !IsBaseAttachment(part.After) && !partNames.Contains(part.After))
                    throw new RigException($"rig \"{name}\": skin \"{skin.Name}\": part \"{part.Name}\" goes after \"{part.After}\", which is neither an attachment of the rig nor an earlier part");
                if (!partNames.Add(part.Name)) throw new RigException($"rig \"{name}\": skin \"{skin.Name}\" has two parts named \"{part.Name}\"");
                _attachmentNameIds.TryAdd(part.Name, _attachmentNameIds.Count);
            }
        }

        foreach (var skin in _skins.Values) _drawOrders[skin.Name] = BuildDrawOrder(skin);

        foreach (var animation in animations ?? [])
        {
            if (!_animations.TryAdd(animation.Name, animation))
                throw new RigException($"rig \"{name}\": two animations are named \"{animation.Name}\"");
            _targets[animation] = ResolveTargets(animation);
        }
        Reach = RigReach.Of(this);
    }

    /// <summary>A rig with one bone and nothing to draw: what a renderer shows when its rig is missing.</summary>
    public static RigData Empty { get; } = new("(empty)", [new BoneData("root")], []);

    public string Name { get; }
    public IReadOnlyList<BoneData> Bones => _bones;
    /// <summary>The rig's own attachments in draw order (without any skin).</summary>
    public IReadOnlyList<AttachmentData> Attachments => _attachments;
    public IReadOnlyDictionary<string, SkinData> Skins => _skins;
    public IReadOnlyDictionary<string, RigAnimation> Animations => _animations;

    public int FindBone(string name) => _boneIndex.TryGetValue(name, out var i) ? i : -1;
    public RigAnimation? FindAnimation(string name) => _animations.GetValueOrDefault(name);
    public SkinData? FindSkin(string name) => _skins.GetValueOrDefault(name);

    /// <summary>How far from the rig's origin anything it draws can lie, in any pose of any skin (worked out once).</summary>
    internal float Reach { get; }

    internal int BoneCount => _bones.Length;
    internal int ParentOf(int bone) => _boneParents[bone];
    internal BoneData BoneAt(int bone) => _bones[bone];
    /// <summary>Every attachment name any skin can show, each with a number.</summary>
    internal int AttachmentNameCount => _attachmentNameIds.Count;
    internal int AttachmentNameId(string name) => _attachmentNameIds.TryGetValue(name, out var id) ? id : -1;

    /// <summary>Per timeline of <paramref name="animation"/>: its bone index or attachment name number; empty for an animation of no rig (a stand-in for a missing name).</summary>
    internal int[] TargetsOf(RigAnimation animation) => _targets.TryGetValue(animation, out var targets) ? targets : [];

    /// <summary>The attachments a skin shows, in draw order.</summary>
    internal AttachmentData[] DrawOrderOf(SkinData? skin) =>
        skin is not null && _drawOrders.TryGetValue(skin.Name, out var order) ? order : _defaultDrawOrder;

    /// <summary>
    /// Starts from the rig's attachments with the skin's overrides applied, then puts each part in
    /// the slot of an attachment with the same name, at the end, or behind its anchor.
    /// </summary>
    private AttachmentData[] BuildDrawOrder(SkinData skin)
    {
        var order = new List<AttachmentData>(_attachments.Length + skin.Parts.Count);
        foreach (var a in _attachments)
            order.Add(skin.Overrides.TryGetValue(a.Name, out var change) ? change.ApplyTo(a) : a);
        var placedAfter = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var part in skin.Parts)
        {
            var replaced = order.FindIndex(a => a.Name == part.Name);
            if (replaced >= 0)
            {
                // The part takes over the slot whole: its After is ignored, and an override the
                // skin made under that name goes with the old entry.
                order[replaced] = part;
                continue;
            }
            if (part.After is null)
            {
                order.Add(part);
                continue;
            }
            // The anchor is found because the constructor checked After, and overrides and
            // replacements keep the names in the list.
            var anchor = order.FindIndex(a => a.Name == part.After);
            var already = placedAfter.GetValueOrDefault(part.After);
            // Counting the parts already placed behind an anchor keeps them in listed order. With
            // body and eye, and parts hat and scarf both after body, hat goes to 0 + 1 + 0 = 1 and
            // scarf to 0 + 1 + 1 = 2, giving body, hat, scarf, eye.
            order.Insert(anchor + 1 + already, part);
            placedAfter[part.After] = already + 1;
        }
        return order.ToArray();
    }

    /// <summary>
    /// Searches the array rather than _attachmentNameIds, which also holds the parts of skins read
    /// so far and would let one skin refer to another's part.
    /// </summary>
    private bool IsBaseAttachment(string name) => Array.Exists(_attachments, a => a.Name == name);

    private void CheckAttachment(AttachmentData a, string where)
    {
        if (string.IsNullOrEmpty(a.Name)) throw new RigException($"rig \"{Name}\": {where}an attachment has no name");
        if (!_boneIndex.ContainsKey(a.Bone))
            throw new RigException($"rig \"{Name}\": {where}attachment \"{a.Name}\" is on bone \"{a.Bone}\", which the rig does not have");
        if (a.Kind == AttachmentKind.Polygon && a.Points.Length < 3)
            throw new RigException($"rig \"{Name}\": {where}polygon \"{a.Name}\" needs at least 3 points");
        if (a.Kind == AttachmentKind.Polyline && a.Points.Length < 2)
            throw new RigException($"rig \"{Name}\": {where}polyline \"{a.Name}\" needs at least 2 points");
    }

    /// <summary>
    /// Entry i of the result belongs to timeline i, and AnimationState walks both arrays with one
    /// index, so the lengths and order must match. The number is a bone index or an attachment name
    /// number depending on the timeline's property.
    /// </summary>
    private int[] ResolveTargets(RigAnimation animation)
    {
        var timelines = animation.TimelineArray;
        var targets = new int[timelines.Length];
        for (var i = 0; i < timelines.Length; i++)
        {
            var t = timelines[i];
            targets[i] = t.TargetsBone ? FindBone(t.Target) : AttachmentNameId(t.Target);
            if (targets[i] < 0)
                throw new RigException($"rig \"{Name}\": animation \"{animation.Name}\" keys {t.Property} of \"{t.Target}\", which is not {(t.TargetsBone ? "a bone" : "an attachment")} of the rig");
        }
        return targets;
    }
}
