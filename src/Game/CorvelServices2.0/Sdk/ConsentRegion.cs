using System.Globalization;
using System.Text.Json;

namespace Game.CorvelServices.Sdk;

/// <summary>Where the simulated consent service places the player.</summary>
public enum ConsentRegion { EEA, Other }
