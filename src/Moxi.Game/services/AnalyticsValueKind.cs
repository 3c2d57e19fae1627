namespace Moxi.Game;

/// <summary>Which of its values an <see cref="AnalyticsParameter"/> carries.</summary>
public enum AnalyticsValueKind
{
    Long,
    Double,
    String,
}
