using System.Reflection;

namespace Moxi.Engine.Documents;

/// <summary>
/// Creates the objects of a plan. Order: every object (roots held inactive), then every
/// component with all its fields and references set, then each component is attached, and
/// last the roots are activated. So no Awake runs until the whole tree exists, and each
/// Awake sees its fields, its references and the referenced components already attached.
/// </summary>
internal static class PlanInstantiator
{
    /// <summary>Builds the plan into <paramref name="scene"/> (under <paramref name="parent"/> when given); returns the root objects.</summary>
    public static GameObject[] Build(InstancePlan plan, Scene scene, Transform? parent)
    {
        var nodes = plan.Nodes;
        var context = new BuildContext(nodes.Length);
        var objects = context.Objects;
        var roots = new GameObject[plan.Roots.Length];
        PlanComponent? current = null;
        try
        {
            for (var i = 0; i < nodes.Length; i++)
            {
                var node = nodes[i];
                GameObject go;
                if (node.ParentIndex < 0)
                {
                    go = scene.CreateObject(node.Name, parent);
                    go.SetActive(false);
                }
                else
                {
                    go = scene.CreateObject(node.Name, objects[node.ParentIndex].Transform);
                    if (!node.Active) go.SetActive(false);
                }
                if (node.Tag is not null) go.Tag = node.Tag;
                go.Layer = node.Layer;
                var t = go.Transform;
                t.LocalPosition = node.Position;
                t.LocalRotation = node.Rotation;
                t.LocalScale = node.Scale;
                objects[i] = go;
            }
            for (var r = 0; r < roots.Length; r++) roots[r] = objects[plan.Roots[r]];

            for (var i = 0; i < nodes.Length; i++)
            {
                var planned = nodes[i].Components;
                var components = new Component[planned.Count];
                for (var c = 0; c < components.Length; c++)
                {
                    current = planned[c];
                    components[c] = (Component)current.Shape.Create();
                }
                context.Components[i] = components;
            }

            for (var i = 0; i < nodes.Length; i++)
            {
                var planned = nodes[i].Components;
                var components = context.Components[i];
                for (var c = 0; c < components.Length; c++)
                {
                    current = planned[c];
                    var fields = current.Fields;
                    for (var f = 0; f < fields.Length; f++) fields[f].ApplyTo(components[c], context);
                }
            }
            current = null;

            for (var i = 0; i < nodes.Length; i++)
            {
                var components = context.Components[i];
                for (var c = 0; c < components.Length; c++) objects[i].AddComponent(components[c]);
            }
        }
        catch (Exception e) when (e is not DocumentException)
        {
            // A constructor or a field initialiser threw: leave nothing half-built behind.
            for (var i = 0; i < nodes.Length; i++)
                if (nodes[i].ParentIndex < 0 && objects[i] is { } created) scene.World.DestroyImmediate(created);
            var cause = e is TargetInvocationException { InnerException: { } inner } ? inner : e;
            var at = current?.Origin ?? new DocumentLocation(plan.Source);
            throw at.Error($"could not be created: {cause.GetType().Name}: {cause.Message}", cause);
        }

        for (var r = 0; r < roots.Length; r++)
            if (nodes[plan.Roots[r]].Active) roots[r].SetActive(true);
        return roots;
    }
}
