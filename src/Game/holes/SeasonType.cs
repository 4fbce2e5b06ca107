/*
 * Numbers the seasons from 1, so a default-initialised value matches neither.
 */
namespace Game.holes;

public enum SeasonType
{
    Summer = 1,
    Winter = 2,
}
