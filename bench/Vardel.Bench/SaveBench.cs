/*
 * Prepares a filled save on disk, then times reading it back and writing it out. The set-up order
 * matters: the host gets the temporary folder first, the content is handed to ApplicationManager,
 * and the data is loaded and initialised before it is filled.
 */
using System.Diagnostics;
using Vardel;
using Vardel.Engine;

namespace Vardel.Bench;

/// <summary>Load, normalise and write a full save (real content, a well-used record) in a temporary folder.</summary>
public static class SaveBench
{
    public static IEnumerable<FrameBench.Result> Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vardel-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // its folder.
            using var host = new HeadlessHost(dataDir: folder);
            var content = ContentLoader.Load();
            content.assets.Initialize();
            var datas = new GameDatas();
            ApplicationManager.UseData(content.config, content.assets, datas);
            datas.LoadDatas();
            datas.Initialize();
            var saved = datas.savedDatas;
            for (int i = 0; i < 60; i++) datas.OnMilestoneSet("task_" + i, i);
            for (int i = 0; i < 40; i++) saved.freeRVSaves.Add("rv_" + i);
            saved.sessionCount = 250;
            // Puts the filled record on disk, so the timed LoadDatas calls read that instead of a
            // fresh save.
            datas.SaveDatas();

            yield return FrameBench.Run("save: load + normalise + 3 atomic writes (LoadDatas)", datas.LoadDatas, warmupFrames: 50, frames: 500);
            yield return FrameBench.Run("save: one atomic write (SaveDatas)", datas.SaveDatas, warmupFrames: 50, frames: 500);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
