/*
 * Holds one parsed script line; fields its verb doesn't use stay empty or zero.
 */
namespace Fieldstrike.Engine.Hosting;

public sealed record ScriptCommand(double Time, string Verb, string Name, float X, float Y);
