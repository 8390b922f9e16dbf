namespace Engine.Core;

/// <summary>An entry of the build list: how to make a scene's objects.</summary>
public sealed record SceneDefinition(int BuildIndex, string Name, Action<Scene> Build);
