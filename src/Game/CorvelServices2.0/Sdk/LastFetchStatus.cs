/*
 * Tells how the last fetch ended, or that it is pending.
 */
namespace Game.CorvelServices.Sdk;

public enum LastFetchStatus { Success, Failure, Pending }
