namespace Game.CorvelServices.Sdk;

/// <summary>An RGBA colour with components from 0 to 1.</summary>
public readonly record struct AdColor(float R, float G, float B, float A);
