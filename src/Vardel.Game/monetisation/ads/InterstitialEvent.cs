/*
 * Closed follows a shown advert's hiding; Failed means none could be shown.
 */
namespace Vardel;

public enum InterstitialEvent
{
    Closed = 0,
    Failed = 1,
}
