namespace Game.CorvelServices.Sdk;

/// <summary>Geography the consent service pretends the device is in, for test devices only.</summary>
public enum DebugGeography { Disabled = 0, EEA = 1, NotEEA = 2 }
