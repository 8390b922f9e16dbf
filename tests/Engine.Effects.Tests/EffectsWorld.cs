namespace Engine.Effects.Tests;

/// <summary>Base for headless effects tests: a fresh runtime per test with 1/60 s frames and a readable log.</summary>
public abstract class EffectsWorld : TestSupport.HeadlessWorld;
