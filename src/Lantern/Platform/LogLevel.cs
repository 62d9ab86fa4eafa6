/*
 * Lists severities in rising order, which ConsoleLogSink relies on when comparing.
 */
namespace Lantern;

public enum LogLevel { Info, Warning, Error }
