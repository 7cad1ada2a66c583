namespace Vardel;

/// <summary>The visual type of enemy templates.</summary>
public class EnemyVisual : CharacterVisual
{
}
