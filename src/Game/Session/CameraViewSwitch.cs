using StuntDrive.Engine.Core;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Input;
using StuntDrive.Game.Settings;
using StuntDrive.Packages.Vehicles;

namespace StuntDrive.Game.Session;

/// <summary>
/// Puts the driving camera in the view the player chose last time, and goes on to the next view on the camera key
/// (C, the gamepad's view button) while driving, remembering it at once.
/// </summary>
public sealed class CameraViewSwitch : Behaviour
{
    private ChaseCamera? chase;

    protected override void Awake()
    {
        chase = GetComponent<ChaseCamera>();
        if (chase != null) chase.view = PlayerSettings.CameraView;
    }

    protected override void Update()
    {
        if (chase == null || !Input.GetActionDown(InputAction.CameraView)) return;
        var gm = GameManager.Instance;
        if (gm != null && !gm.ClockRunning) return;   // the opening and the finish have their own shots
        PlayerSettings.CameraView = chase.NextView();
        Debug.Log($"Camera view: {chase.view}");
    }
}
