using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Documents;

namespace Moxi.Game;

/// <summary>
/// Places an object template named by a level object's field (a death effect, a bullet) from
/// the world's template library. A name the library does not hold places nothing: the object
/// goes on without its effect.
/// </summary>
public static class LevelTemplates
{
    /// <summary>
    /// Places <paramref name="template"/> under <paramref name="parent"/> at
    /// <paramref name="localPosition"/>; null when the name is empty, unknown or the template
    /// cannot be placed (that is logged as an error naming <paramref name="owner"/>).
    /// </summary>
    public static GameObject? Place(Component owner, string? template, Transform? parent, Vector2 localPosition)
    {
        if (string.IsNullOrEmpty(template)) return null;
        var world = owner.World;
        var library = world.GetService<TemplateLibrary>();
        if (library is null || !library.Contains(template))
        {
            Log.Warn($"{owner.GameObject.Path}: no template \"{template}\" to place");
            return null;
        }
        try
        {
            var placed = library.Instantiate(template, world, parent);
            placed.Transform.LocalPosition = localPosition;
            return placed;
        }
        catch (DocumentException e)
        {
            Log.Error($"{owner.GameObject.Path}: template \"{template}\" cannot be placed: {e.Message}");
            return null;
        }
    }
}
