/*
 * Keeps one number per task key in the save record; setting, clearing or completing a task also
 * asks ApplicationManager for a save.
 */
using Vardel.Engine;

namespace Vardel;

public sealed partial class GameDatas
{
    /// <summary>Milestone value of a task that is completed for good.</summary>
    public const int TaskCompletedPermanently = -1;

    public void OnMilestoneSet(string key, int value)
    {
        if (string.IsNullOrEmpty(key))
        {
            Log.Warning("Task saving has failed. Task must have a description for it to be saved. Set a description with the SetDescriptionID extension method.");
            return;
        }
        m_savedDatas.taskSavesDictionary[key] = value;
        ApplicationManager.SaveGameDatas();
    }

    /// <summary>
    /// A missing key and a stored 0 both read as 0. A permanently completed task reads as -1, so
    /// test for that before using the result as progress.
    /// </summary>
    public int OnMilestoneRead(string key) =>
        !string.IsNullOrEmpty(key) && m_savedDatas.taskSavesDictionary.TryGetValue(key, out var v) ? v : 0;

    public void OnMilestoneClear(string key)
    {
        if (key != null && m_savedDatas.taskSavesDictionary.Remove(key)) ApplicationManager.SaveGameDatas();
    }

    public void OnTaskCompletedPermanent(string key)
    {
        if (key == null) return;
        m_savedDatas.taskSavesDictionary[key] = TaskCompletedPermanently;
        ApplicationManager.SaveGameDatas();
    }
}
