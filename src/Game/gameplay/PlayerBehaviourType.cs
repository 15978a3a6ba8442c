namespace Grimbolt;

/// <summary>What the player does on a level: pull a sword, or reel in a catch.</summary>
public enum PlayerBehaviourType
{
    Default = 0,
    Fishing = 1,
}
