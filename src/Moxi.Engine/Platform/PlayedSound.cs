namespace Moxi.Engine.Platform;

/// <summary>One voice as the headless audio backend saw it: what a test asserts on.</summary>
public readonly record struct PlayedSound(int Voice, string Clip, float Volume, float Pitch, bool Loop);
