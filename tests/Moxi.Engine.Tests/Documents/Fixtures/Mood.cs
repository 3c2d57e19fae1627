/*
 * Skips from 1 to 5, so Sleepy's number differs from its position.
 */
namespace Moxi.Engine.Tests.Documents.Fixtures;

public enum Mood { Calm, Angry, Sleepy = 5 }
