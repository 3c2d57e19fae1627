namespace Moxi.Game;

/// <summary>The dust and sparks where a beaten boss stood; it plays once and removes itself.</summary>
public sealed class EffectBossDead : EffectOneShot
{
}
