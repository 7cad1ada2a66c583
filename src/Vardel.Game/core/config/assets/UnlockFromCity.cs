namespace Vardel;

/// <summary>District tag of a cosmetic.</summary>
public enum UnlockFromCity
{
    Brokelin = 0,
    NewVork = 1,
    LasVagos = 2,
    MiamiVicity = 3,
}
