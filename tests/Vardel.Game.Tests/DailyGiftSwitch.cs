using System.Runtime.CompilerServices;

namespace Vardel.Tests;

internal static class DailyGiftSwitch
{
    // A fresh save has its daily gift due, and its popup would sit over the menu in every test
    // that drives the menu for something else; the gift's own tests turn it back on.
    [ModuleInitializer]
    internal static void Off() => GameBoot.dailyGiftAtMenu = false;
}
