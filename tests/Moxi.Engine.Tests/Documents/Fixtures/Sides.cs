/*
 * Combinable edge flags, one bit each: Left | Top is 5.
 */
namespace Moxi.Engine.Tests.Documents.Fixtures;

[Flags]
public enum Sides { None = 0, Left = 1, Right = 2, Top = 4 }
