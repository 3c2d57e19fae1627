namespace Moxi.Engine.Storage;

/// <summary>Which of the three kinds of value a settings key holds.</summary>
internal enum SettingKind : byte { Int, Float, String }
