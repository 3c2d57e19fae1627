using System.Runtime.ExceptionServices;

namespace Moxi.Engine.Documents;

/// <summary>
/// The templates known by name (filled from files or bundles) and the place where templates
/// and scene documents are turned into objects. A template is expanded and checked the
/// first time it is placed or validated; the checked plan is kept, so later placements only
/// create objects. Templates are only ever added, never replaced, so a kept plan stays true.
/// </summary>
public sealed class TemplateLibrary
{
    private readonly Dictionary<string, TemplateDocument> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, InstancePlan> _plans = new(StringComparer.Ordinal);
    private readonly Func<string, TemplateDocument?> _find;

    public TemplateLibrary(ComponentRegistry registry)
    {
        Loader = new DocumentLoader(registry);
        _find = Find;
    }

    public DocumentLoader Loader { get; }
    public IReadOnlyCollection<string> Names => _templates.Keys;
    public int Count => _templates.Count;

    /// <summary>Reads a template document and adds it under its own name.</summary>
    /// <exception cref="DocumentException">the document is invalid, is a scene, or its name is taken</exception>
    public TemplateDocument Add(string source, string json)
    {
        var template = Loader.LoadTemplate(source, json);
        Add(template);
        return template;
    }

    /// <summary>Reads a template document from UTF-8 bytes (for example a bundle entry) and adds it.</summary>
    public TemplateDocument Add(string source, ReadOnlyMemory<byte> utf8Json)
    {
        var template = Loader.Load(source, utf8Json) as TemplateDocument
            ?? throw new DocumentException(source, null, null, null, "is a scene document, not a template (a template has \"root\")");
        Add(template);
        return template;
    }

    public void Add(TemplateDocument template)
    {
        if (_templates.TryGetValue(template.Name, out var existing))
            throw new DocumentException(template.Source, null, null, null, $"template \"{template.Name}\" is already defined by {existing.Source}");
        _templates.Add(template.Name, template);
    }

    public bool Contains(string name) => _templates.ContainsKey(name);

    public TemplateDocument? Find(string name) => _templates.GetValueOrDefault(name);

    /// <summary>Expands and checks a template (the templates it places, overrides, references) without creating anything.</summary>
    /// <exception cref="DocumentException">the template or one it places is invalid, or it is not in the library</exception>
    public void Validate(string name) => GetPlan(name);

    /// <summary>
    /// Validates several templates as <see cref="Validate(string)"/> one after another in this
    /// order would, expanding them on worker threads at once (expanding only reads documents):
    /// the first invalid one throws, and those before it keep their checked plans.
    /// </summary>
    /// <exception cref="DocumentException">a template or one it places is invalid, or it is not in the library</exception>
    public void Validate(IReadOnlyList<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var plans = new InstancePlan?[names.Count];
        var failures = new ExceptionDispatchInfo?[names.Count];
        Parallel.For(0, names.Count, DocumentThreads.Options(), i =>
        {
            if (_plans.ContainsKey(names[i])) return;
            try
            {
                plans[i] = BuildPlan(names[i]);
            }
            catch (Exception e)
            {
                failures[i] = ExceptionDispatchInfo.Capture(e);
            }
        });
        for (var i = 0; i < names.Count; i++)
        {
            failures[i]?.Throw();
            if (plans[i] is { } plan) _plans.TryAdd(names[i], plan);
        }
    }

    /// <summary>Validates every template; returns the problems found (empty when all are sound).</summary>
    public IReadOnlyList<DocumentException> ValidateAll()
    {
        var problems = new List<DocumentException>();
        foreach (var name in _templates.Keys)
        {
            try
            {
                GetPlan(name);
            }
            catch (DocumentException e)
            {
                problems.Add(e);
            }
        }
        return problems;
    }

    /// <summary>
    /// Places a template: creates its objects in the active scene, or under
    /// <paramref name="parent"/> (in the parent's scene). Checks everything first, so a bad
    /// template creates nothing. Returns the root object.
    /// </summary>
    /// <exception cref="DocumentException">the template is not in the library or is invalid</exception>
    public GameObject Instantiate(string name, World world, Transform? parent = null)
    {
        if (parent is not null && parent.GameObject.World != world)
            throw new ArgumentException("the parent belongs to another world", nameof(parent));
        var plan = GetPlan(name);
        var scene = parent?.GameObject.Scene ?? world.ActiveScene;
        return PlanInstantiator.Build(plan, scene, parent)[0];
    }

    /// <summary>
    /// Checks a scene document now (its templates must already be in the library) and
    /// registers it with the world under its name, so <see cref="World.LoadScene"/> builds it.
    /// </summary>
    /// <exception cref="DocumentException">the scene or a template it places is invalid</exception>
    public void RegisterScene(World world, SceneDocument scene)
    {
        var plan = PlanBuilder.ForScene(scene, _find);
        world.RegisterScene(scene.Name, target => PlanInstantiator.Build(plan, target, null));
    }

    /// <summary>Reads a scene document, checks it and registers it with the world; returns it.</summary>
    public SceneDocument RegisterScene(World world, string source, string json)
    {
        var scene = Loader.LoadScene(source, json);
        RegisterScene(world, scene);
        return scene;
    }

    /// <summary>Reads a scene document from UTF-8 bytes, checks it and registers it with the world; returns it.</summary>
    public SceneDocument RegisterScene(World world, string source, ReadOnlyMemory<byte> utf8Json)
    {
        var scene = Loader.Load(source, utf8Json) as SceneDocument
            ?? throw new DocumentException(source, null, null, null, "is a template document, not a scene (a scene has \"objects\")");
        RegisterScene(world, scene);
        return scene;
    }

    private InstancePlan GetPlan(string name)
    {
        if (_plans.TryGetValue(name, out var plan)) return plan;
        plan = BuildPlan(name);
        _plans.Add(name, plan);
        return plan;
    }

    private InstancePlan BuildPlan(string name)
    {
        var template = Find(name) ?? throw new DocumentException(name, null, null, null, $"no template of this name is in the library (it holds {_templates.Count})");
        return PlanBuilder.ForTemplate(template, _find);
    }
}
