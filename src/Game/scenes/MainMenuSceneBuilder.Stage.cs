/*
 * Holds three build steps that only discard their argument, so calling them adds nothing to the
 * scene.
 */
namespace StuntDrive.Game.scenes;

public sealed partial class MainMenuSceneBuilder
{
    private static void BuildBackdrop(MenuRefs m) => _ = m;

    private static void BuildVehicleDisplay(MenuRefs m) => _ = m;

    private static void BuildDailyReward(MenuRefs m) => _ = m;
}
