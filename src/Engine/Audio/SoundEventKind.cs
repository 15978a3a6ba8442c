/*
 * Sorts each recorded sound event into play, loop start or loop stop.
 */
namespace Grimbolt.Engine;

public enum SoundEventKind
{
    Play = 0,
    LoopStart = 1,
    LoopStop = 2,
}
