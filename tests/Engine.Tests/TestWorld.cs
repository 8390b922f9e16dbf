namespace Engine.Tests;

/// <summary>Base for headless engine tests: a fresh runtime per test with 1/60 s frames and a readable log.</summary>
public abstract class TestWorld : TestSupport.HeadlessWorld;
