/*
 * Lists how a rewarded video can end, each with a fixed number.
 */
namespace Vardel;

public enum RewardedVideoEvent
{
    Closed = 0,
    Rewarded = 1,
    Failed = 2,
}
