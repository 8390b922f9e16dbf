namespace Game.CorvelServices.Sdk;

/// <summary>Whether the settings must offer the privacy options; numbered as the consent service reports it.</summary>
public enum PrivacyOptionsRequirementStatus { Unknown = 0, NotRequired = 1, Required = 2 }
