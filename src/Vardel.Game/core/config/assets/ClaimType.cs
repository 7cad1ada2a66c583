namespace Vardel;

/// <summary>How a cosmetic is obtained; only Shop items take part in random unlocks.</summary>
public enum ClaimType
{
    Shop = 0,
    RV = 1,
    Tournament = 2,
    Mission = 3,
    Premium = 4,
    VIP = 5,
    Weekly = 6,
    WinPanel = 7,
    COUNT = 8,
}
