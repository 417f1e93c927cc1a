namespace Groundfall.Engine.Services;

/// <summary>One report taken by the desktop publisher SDK: the event ("level_start", "level_complete"), its arguments and when (UTC).</summary>
public sealed record SdkReport(string Event, LevelKind Kind, long Level, string Custom, DateTime TimeUtc);
