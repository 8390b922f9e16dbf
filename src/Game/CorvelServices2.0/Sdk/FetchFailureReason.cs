/*
 * Unknown also accompanies a status that is not a failure.
 */
namespace Game.CorvelServices.Sdk;

public enum FetchFailureReason { Unknown, Error, Throttled }
