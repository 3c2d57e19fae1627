/*
 * Instantiates shipped panel templates under the canvas set up by the base class and inspects the
 * object trees that result. One test goes through a panel class by reflection, using
 * SerializedReferenceFields, so a reference field added to a panel is covered without a change
 * here. The others look at the multiplier roll of the level-complete panel and at the fireworks,
 * which get one frame before their sparks are counted.
 */
using System.Reflection;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.UI;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.LevelPanels;

/// <summary>The shipped panel templates: they place, come hidden, and wire every part their panel uses.</summary>
[Collection(GameStateCollection.Name)]
public sealed class PanelTemplateTests : LevelPanelsTest
{
    [Theory]
    [InlineData(RiviveTemplate, typeof(PanelRivive))]
    [InlineData(PauseTemplate, typeof(PanelPause))]
    [InlineData(GameCompleteTemplate, typeof(PanelGameComplete))]
    [InlineData(BoostItemsTemplate, typeof(PanelBoostItems))]
    [InlineData(SpinKillBossTemplate, typeof(PanelSpinKillBoss))]
    public void APanelTemplateComesHiddenWithEveryPartOfItsPanelSet(string template, Type panelType)
    {
        var root = Library.Instantiate(template, World, Canvas.Transform);

        Assert.False(root.ActiveSelf);
        var panel = root.GetComponent(panelType)!;
        var unset = SerializedReferenceFields(panelType)
            .Where(f => f.GetValue(panel) is null)
            .Select(f => f.Name)
            .ToList();
        // Comparing a list of names makes a failure show all the unwired fields at once.
        Assert.Empty(unset);

        // Every button of the panel has a graphic of its own that takes the pointer.
        var buttons = new List<UiSelectable>();
        root.GetComponentsInChildren(buttons, includeInactive: true);
        // Assert.All passes on an empty list, so this keeps the next check from passing without a
        // button.
        Assert.NotEmpty(buttons);
        Assert.All(buttons, b => Assert.True(b.TargetGraphic is { RaycastTarget: true }, b.GameObject.Path));
    }

    [Fact]
    public void TheRollFieldsAreNamedByTheirMultipliersAndTheArrowStartsOverOne()
    {
        var panel = Place<PanelGameComplete>(GameCompleteTemplate);
        var fields = new List<MultiplierField>();
        Child(panel, "Card/Roll").GetComponentsInChildren(fields, includeInactive: true);

        Assert.Equal(["2", "3", "4", "5", "4", "3", "2"], fields.Select(f => f.Value));
        Assert.All(fields, f => Assert.NotNull(f.Multiplier));
        Assert.Contains(fields, f => f.Covers(panel.Arrow!.Transform.Position.X));
    }

    [Fact]
    public void TheFireworksMakeTheirSparksAndTakeNoPointer()
    {
        var effect = Library.Instantiate(FireworksTemplate, World, Canvas.Transform).GetComponent<FireworksEffect>()!;
        RunFrames(1);

        Assert.True(effect.SparkCount > 0);
        var graphics = new List<UiGraphic>();
        effect.GameObject.GetComponentsInChildren(graphics, includeInactive: true);
        Assert.All(graphics, g => Assert.False(g.RaycastTarget));
    }

    /// <summary>
    /// Takes public fields and non-public ones marked with SerializedAttribute, if they hold a
    /// component, a GameObject or a Transform. GetFields also returns inherited public and
    /// protected fields, but not the private fields of a base class.
    /// </summary>
    private static IEnumerable<FieldInfo> SerializedReferenceFields(Type type) =>
        type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(f => (f.IsPublic || f.IsDefined(typeof(SerializedAttribute))) &&
                        (typeof(Component).IsAssignableFrom(f.FieldType) || f.FieldType == typeof(GameObject) || f.FieldType == typeof(Transform)));
}
