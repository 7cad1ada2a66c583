using Vardel.Engine;

namespace Vardel;

/// <summary>
/// The level's two sides and the difficulty index: every enemy killed makes the next ones a
/// little tougher, and the index survives checkpoints through the save.
/// </summary>
public class CombatManager : Singleton<CombatManager>
{
    public static event Action? onEnemyFightingEntitiesListModified;

    public readonly List<Entity> playerEntities = new();
    public readonly List<Entity> enemyEntities = new();
    public float m_healthMultiplier = 0.033f;
    public float m_damageMultiplier = 0.033f;
    public int m_combatIndex;

    static CombatManager() => EngineLoop.onReset += () => onEnemyFightingEntitiesListModified = null;

    public int combatIndex => m_combatIndex;

    public void AddEntity(Entity entity, bool isAlly)
    {
        var list = isAlly ? playerEntities : enemyEntities;
        if (list.Contains(entity)) return;
        list.Add(entity);
        if (!isAlly) onEnemyFightingEntitiesListModified?.Invoke();
    }

    public void RemoveEntity(Entity entity, bool isAlly)
    {
        var list = isAlly ? playerEntities : enemyEntities;
        if (!list.Remove(entity)) return;
        if (!isAlly) onEnemyFightingEntitiesListModified?.Invoke();
    }

    public float GetHealthMultiplier() => m_healthMultiplier * m_combatIndex + 1f;

    public float GetDamageMultiplier() => m_damageMultiplier * m_combatIndex + 1f;

    public void IncreaseCombatIndex() => m_combatIndex++;

    public void SaveCombatIndex()
    {
        ApplicationManager.datas.savedDatas.combatIndex = m_combatIndex;
        ApplicationManager.SaveGameDatas();
    }

    /// <summary>Level start: the index resumes from the save (the game manager's level start calls this).</summary>
    public void InitCombatIndex() => m_combatIndex = ApplicationManager.datas.savedDatas.combatIndex;
}
