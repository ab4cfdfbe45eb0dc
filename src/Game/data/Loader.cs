namespace Zemi;

/// <summary>The game's start-up sequencer: the publisher loader as it is.</summary>
public class Loader : Infrastructure.Loader
{
}
