namespace TurboPitch.Game.Tests.Cli;

/// <summary>
/// Tests that open the real window under a virtual X server: one at a time, as two servers started at the same
/// moment can pick the same display.
/// </summary>
[CollectionDefinition(Name)]
public sealed class VirtualDisplayCollection
{
    public const string Name = "Virtual display";
}
