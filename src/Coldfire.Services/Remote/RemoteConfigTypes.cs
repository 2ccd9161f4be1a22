namespace VoroSDK;

/// <summary>How the last fetch of the remote configuration ended.</summary>
public enum LastFetchStatus { Success, Failure, Pending }

/// <summary>Why the last fetch failed.</summary>
public enum FetchFailureReason { None, Throttled, Error }

/// <summary>How a fetch task ended: done, failed, or given up for another still running.</summary>
public enum FetchOutcome { Completed, Faulted, Canceled }

/// <summary>What the remote-configuration service tells of its last fetch.</summary>
public readonly record struct ConfigInfo(LastFetchStatus LastFetchStatus, FetchFailureReason LastFetchFailureReason, DateTime ThrottledEndTime, DateTime FetchTime);

/// <summary>Called once when a remote-configuration fetch ends, with its status.</summary>
public delegate void RemoteConfigFetchCallBack(LastFetchStatus status);
