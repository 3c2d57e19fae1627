namespace Moxi.ContentBuilder.Avatars;

/// <summary>How one skin looks, from content/catalogues/skin-looks.json (colours as "#RRGGBB").</summary>
public sealed record SkinLook(int Skin, string Body, string Pattern, string PatternColor, string Accessory, string AccessoryColor);
