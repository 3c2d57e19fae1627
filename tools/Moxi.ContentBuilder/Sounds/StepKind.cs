namespace Moxi.ContentBuilder.Sounds;

/// <summary>What one step of a track's notation does: nothing, keep the last note sounding, or start notes.</summary>
internal enum StepKind { Rest, Hold, Play }
