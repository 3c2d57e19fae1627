namespace Moxi.Engine.Hosting;

/// <summary>Which of the settings store's three kinds of value a starting setting holds.</summary>
public enum ReplaySettingKind : byte { Int, Float, String }
