using StuntDrive.Engine.Core;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Input;
using StuntDrive.Engine.Storage;
using StuntDrive.Game.profile;
using StuntDrive.Packages.vehicles;

namespace StuntDrive.Game.session;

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
        if (chase != null) chase.view = Stored();
    }

    /// <summary>The stored view; a value outside the known views is logged and read as the near chase view.</summary>
    public static CameraView Stored()
    {
        int stored = Prefs.GetInt(PrefKeys.CameraView, 0);
        if (Enum.IsDefined((CameraView)stored)) return (CameraView)stored;
        Debug.LogError($"Stored CameraView {stored} is no camera view; using the near chase view");
        return CameraView.ChaseNear;
    }

    protected override void Update()
    {
        if (chase == null || !Input.GetActionDown(InputAction.CameraView)) return;
        var gm = GameManager.Instance;
        if (gm != null && !gm.ClockRunning) return;   // the opening and the finish have their own shots
        Prefs.SetInt(PrefKeys.CameraView, (int)chase.NextView());
        Debug.Log($"Camera view: {chase.view}");
    }
}
