using System.Globalization;
using System.Text.Json;

namespace Game.CorvelServices.Sdk;

/// <summary>Outcome the simulated remote-configuration server gives a fetch.</summary>
public enum RemoteFetchOutcome { Success, Failure, Throttled, Pending, Cancelled }
