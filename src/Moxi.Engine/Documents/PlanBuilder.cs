/*
 * Turns a document into a flat plan in two phases. Expand walks the object definitions
 * recursively, calling Place for template instances and ApplyOverride for changes, and collects
 * field assignments without binding their references. Finish then numbers the nodes and binds the
 * references of every collected component. A builder holds the state of one expansion, so each
 * static entry point creates its own.
 */
namespace Moxi.Engine.Documents;

/// <summary>
/// Expands a template or scene into an <see cref="InstancePlan"/>: places the templates it
/// names (depth first, refusing cycles), applies overrides in order (the template's own
/// values first, the outermost placement last) and binds every reference. Any problem is
/// a <see cref="DocumentException"/> raised before a single object exists.
/// </summary>
internal sealed class PlanBuilder
{
    private readonly Func<string, TemplateDocument?> _findTemplate;
    /// <summary>
    /// Names of the templates now being expanded, outermost first; used as a stack to detect
    /// cycles.
    /// </summary>
    private readonly List<string> _placing = new();
    /// <summary>
    /// Every component planned so far, including those inside placed templates, so Finish can
    /// resolve them in one pass.
    /// </summary>
    private readonly List<PlanComponent> _components = new();

    private PlanBuilder(Func<string, TemplateDocument?> findTemplate) => _findTemplate = findTemplate;

    public static InstancePlan ForTemplate(TemplateDocument template, Func<string, TemplateDocument?> findTemplate)
    {
        var builder = new PlanBuilder(findTemplate);
        // The template itself goes on the stack first, so one that places itself is caught too.
        builder._placing.Add(template.Name);
        var scope = ReferenceResolver.ForTemplate();
        var root = builder.Expand(template.Root, scope, template.Source);
        // The root exists only after Expand returns. Setting it this late works because references
        // are bound in Finish.
        scope.Root = root;
        return builder.Finish(template, [root]);
    }

    public static InstancePlan ForScene(SceneDocument scene, Func<string, TemplateDocument?> findTemplate)
    {
        var builder = new PlanBuilder(findTemplate);
        var roots = new List<PlanNode>(scene.Objects.Count);
        // The scope shares this list, which is still empty here and fills as the objects are
        // expanded.
        var scope = ReferenceResolver.ForScene(roots);
        foreach (var def in scene.Objects) roots.Add(builder.Expand(def, scope, scene.Source));
        return builder.Finish(scene, roots);
    }

    private PlanNode Expand(ObjectDef def, ReferenceResolver scope, string source)
    {
        var at = new DocumentLocation(source, def.Path);
        PlanNode node;
        if (def.Template is null)
        {
            node = new PlanNode(def.Name!);
            def.Properties.ApplyTo(node);
            foreach (var c in def.Components)
            {
                var componentAt = at.AtComponent(c.TypeName);
                var component = new PlanComponent(c.Shape, c.TypeName, componentAt);
                foreach (var f in c.Fields) component.Add(f, scope, componentAt);
                node.Components.Add(component);
                _components.Add(component);
            }
        }
        else
        {
            node = Place(def, at);
            // The instance's name and properties are written after the template's, so they win;
            // values left null keep what the template gave.
            if (def.Name is not null) node.Name = def.Name;
            def.Properties.ApplyTo(node);
        }

        foreach (var child in def.Children) node.Children.Add(Expand(child, scope, source));
        // Overrides come after the instance's own children, so they may reach those too.
        foreach (var over in def.Overrides) ApplyOverride(node, over, scope, at);
        return node;
    }

    private PlanNode Place(ObjectDef def, DocumentLocation at)
    {
        var template = _findTemplate(def.Template!) ?? throw at.Error($"unknown template \"{def.Template}\"");
        var cycleStart = _placing.IndexOf(template.Name);
        // With A, B and C being placed, a request for B from C finds index 1 and reports "B -> C
        // -> B".
        if (cycleStart >= 0)
            throw at.Error($"template cycle: {string.Join(" -> ", _placing.GetRange(cycleStart, _placing.Count - cycleStart))} -> {template.Name}");

        _placing.Add(template.Name);
        // A placed template gets its own scope, so its references resolve inside this placement
        // and not in the document that places it.
        var inner = ReferenceResolver.ForTemplate();
        var root = Expand(template.Root, inner, template.Source);
        inner.Root = root;
        // Popping the name lets the same template be placed again beside this one; only nesting
        // counts as a cycle.
        _placing.RemoveAt(_placing.Count - 1);
        return root;
    }

    private void ApplyOverride(PlanNode instance, OverrideDef over, ReferenceResolver scope, DocumentLocation at)
    {
        var target = ReferenceResolver.FindUnder(instance, over.TargetPath, out var problem)
            ?? throw at.Error($"override \"{over.TargetPath}\" names no object: {problem}");
        over.Properties.ApplyTo(target);
        var targetAt = at.AtObject(over.ObjectPath);
        foreach (var c in over.Components)
        {
            var componentAt = targetAt.AtComponent(c.Key);
            var component = PickComponent(target, c, componentAt);
            // Assignments are appended, not merged: they run in order, so the last one wins. They
            // keep the scope of the document that wrote the override, not that of the template.
            foreach (var f in c.Fields) component.Add(f, scope, componentAt);
        }
    }

    private static PlanComponent PickComponent(PlanNode target, ComponentOverride over, DocumentLocation at)
    {
        PlanComponent? picked = null;
        var count = 0;
        foreach (var c in target.Components)
        {
            // Types must match exactly; a component of a derived type is not counted.
            if (c.Shape.Type != over.Shape.Type) continue;
            // A negative index means none was written: the first match is taken, and the check
            // below rejects it if there were more.
            if (count == over.Index || (over.Index < 0 && count == 0)) picked = c;
            count++;
        }
        var typeName = over.Shape.Type.Name;
        if (count == 0) throw at.Error($"the object has no {typeName} component to override (its components: {target.ComponentList()})");
        if (over.Index < 0 && count > 1)
            throw at.Error($"the object has {count} {typeName} components; write \"{typeName}[0]\" .. \"{typeName}[{count - 1}]\" to pick one");
        // Reached with nothing picked when the index is too high, such as 2 with two matches,
        // whose valid indices are 0 and 1.
        return picked ?? throw at.Error($"the object has only {count} {typeName} component(s)");
    }

    private InstancePlan Finish(Document document, IReadOnlyList<PlanNode> roots)
    {
        var nodes = new List<PlanNode>();
        var rootIndices = new int[roots.Count];
        for (var i = 0; i < roots.Count; i++)
        {
            // The next free position is this root's index: a first root with two children puts the
            // second root at 3.
            rootIndices[i] = nodes.Count;
            Number(roots[i], -1, nodes);
        }
        // Binding waits until every tree is complete and numbered, so a reference may point to an
        // object expanded later.
        foreach (var c in _components) c.Resolve();
        return new InstancePlan(document.Name, document.Source, nodes.ToArray(), rootIndices);
    }

    private static void Number(PlanNode node, int parent, List<PlanNode> nodes)
    {
        // Taking the index before visiting the children puts each parent ahead of them, which
        // PlanInstantiator needs to find the parent object already created.
        node.Index = nodes.Count;
        node.ParentIndex = parent;
        nodes.Add(node);
        foreach (var child in node.Children) Number(child, node.Index, nodes);
    }
}
