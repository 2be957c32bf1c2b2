namespace Host;

/// <summary>A reason the host cannot start, worded for the person who started it: what is wrong and what to do.</summary>
public sealed class HostStartFault(string message) : Exception(message);
