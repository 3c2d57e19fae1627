using Moxi.Engine;
using Moxi.Engine.Physics;

namespace Moxi.Game;

/// <summary>
/// A cell of a multiplier roll built from trigger areas: the cell's object is named by its
/// multiplier in decimal ("2", "3", ...), and when the roll's moving arrow (a collider tagged
/// "door") enters the cell, the cell's name becomes the level-complete panel's chosen multiplier.
/// </summary>
public sealed class Item : Component, ITriggerEnter2D
{
    /// <summary>Tag of the roll's moving arrow.</summary>
    public const string ARROW_TAG = "door";

    /// <summary>The name of the item's object, remembered when it starts: the multiplier in decimal.</summary>
    public string name = "";

    protected override void Start() => name = GameObject.Name;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag(ARROW_TAG)) PanelGameComplete.tempValue = name;
    }
}
