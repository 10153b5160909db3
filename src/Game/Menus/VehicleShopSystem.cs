using System.Collections;
using System.Globalization;
using System.Numerics;
using StuntDrive.Engine.Coroutines;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Storage;

namespace StuntDrive.Game.Menus;

/// <summary>
/// The vehicle select, which is also the shop: one display model at a time, browsed with wrap-around, its ratings as
/// bars, and either the play button (unlocked) or the price with a buy button (locked).
/// </summary>
public sealed class VehicleShopSystem : Behaviour
{
    public Button? buyButton;
    public Text? buyButtonAmountText;
    public GameObject? lockedImage;
    public GameObject? priceImage;
    public GameObject? priceText;
    public int currentVehicleIndex;
    public List<GameObject> VehicleModels = new();
    public List<VehicleMetaData?> VehicleData = new();
    public Button? PlayGameButton;
    public Image? topSpeed;
    public Image? enginePower;
    public Image? acceleration;
    public Text? speedText;
    public Text? powerText;
    public Text? accelerationText;
    public GameObject? confettiHolder;
    /// <summary>Shows the shown vehicle's name (the panel's title).</summary>
    public Text? vehicleNameText;
    /// <summary>The price on the price badge, beside the buy button (optional).</summary>
    public Text? buyPriceText;

    /// <summary>How far a model is lifted when it is brought onto the display, so it drops onto the turntable.</summary>
    public const float ShowLift = 2f;

    protected override void Start()
    {
        foreach (var r in VehicleData)
        {
            if (r == null) continue;
            r.isUnlocked = r.price == 0 || Prefs.GetInt(r.name) != 0;
        }
        currentVehicleIndex = ClampIndex(Prefs.GetInt("SelectedVehicle"));
        if (currentVehicleIndex < VehicleModels.Count) SetModel(VehicleModels[currentVehicleIndex], true);
        UpdateUI();
    }

    protected override void Update() => UpdateUI();

    // A stored choice outside the list (an older save, a shorter list) falls back to the first vehicle.
    private int ClampIndex(int stored)
    {
        int count = VehicleModels.Count;
        if (count == 0 || (stored >= 0 && stored < count)) return stored;
        Debug.LogWarning($"Stored vehicle {stored} is not in the list of {count}; showing vehicle 0");
        return 0;
    }

    private VehicleMetaData? Current => currentVehicleIndex >= 0 && currentVehicleIndex < VehicleData.Count ? VehicleData[currentVehicleIndex] : null;

    public void UpdateUI()
    {
        var r = Current;
        if (r == null) return;
        if (r.isUnlocked)
        {
            SetActive(priceText, false);
            SetActive(buyButton?.gameObject, false);
            SetActive(priceImage, false);
            SetActive(lockedImage, false);
            SetActive(PlayGameButton?.gameObject, true);
        }
        else
        {
            SetActive(priceText, true);
            SetActive(priceImage, true);
            SetActive(lockedImage, true);
            SetActive(buyButton?.gameObject, true);
            SetActive(PlayGameButton?.gameObject, false);
            string price = r.price.ToString(CultureInfo.InvariantCulture);
            if (buyButtonAmountText != null) buyButtonAmountText.text = price;
            if (buyPriceText != null) buyPriceText.text = price;
        }
        if (vehicleNameText != null) vehicleNameText.text = r.VehicleName;
        ShowRating(r.topSpeed, topSpeed, speedText);
        ShowRating(r.enginePower, enginePower, powerText);
        ShowRating(r.acceleration, acceleration, accelerationText);
    }

    /// <summary>A rating (0 to 10) as a bar fill and a percentage.</summary>
    private static void ShowRating(float rating, Image? bar, Text? label)
    {
        float f = RatingFill(rating);
        if (bar != null) bar.fillAmount = f;
        if (label != null) label.text = RatingText(f);
    }

    public static float RatingFill(float rating) => Math.Clamp(rating / 10f, 0f, 1f);

    /// <summary>
    /// The fill as a whole percentage. Printed in full, single precision shows its rounding error to the player
    /// (6.7 came out as 66.99999%), so the figure is rounded to the nearest whole number.
    /// </summary>
    public static string RatingText(float fill)
    {
        int percent = (int)Math.Round(fill * 100.0, MidpointRounding.AwayFromZero);
        return percent.ToString(CultureInfo.InvariantCulture) + "%";
    }

    public void ChangeNext() => Browse(+1);

    public void ChangePrevious() => Browse(-1);

    private void Browse(int step)
    {
        int count = VehicleModels.Count;
        if (count == 0) return;
        if (currentVehicleIndex >= 0 && currentVehicleIndex < count) SetModel(VehicleModels[currentVehicleIndex], false);
        currentVehicleIndex = ((currentVehicleIndex + step) % count + count) % count;
        var model = VehicleModels[currentVehicleIndex];
        SetModel(model, true);
        if (model.IsAlive()) model.transform.position += new Vector3(0, ShowLift, 0);
        Prefs.SetInt("SelectedVehicle", currentVehicleIndex);
        MenuServices.PlaySfx("VehicleSelectButtons");
    }

    public void UnlockVehicle()
    {
        var r = Current;
        if (r == null) return;
        if (Prefs.GetInt("Coins") < r.price)
        {
            UIManager.instance?.NotEnoughCash();
            return;
        }
        // the vehicle, the choice and the price are stored together: a crash in between must not hand out a free vehicle
        Prefs.SetInts(KeyValuePair.Create(r.name, 1), KeyValuePair.Create("SelectedVehicle", currentVehicleIndex),
            KeyValuePair.Create("Coins", Prefs.GetInt("Coins") - r.price));
        r.isUnlocked = true;
        MenuServices.PlaySfx("CarSelect");
        UIManager.instance?.ShowCash();
        StartCoroutine(OnVehicleUnlock());
    }

    public IEnumerator OnVehicleUnlock()
    {
        SetActive(confettiHolder, true);
        yield return new WaitForSeconds(3f);
        SetActive(confettiHolder, false);
    }

    /// <summary>Shows the stored vehicle again; the argument is not used.</summary>
    public void ActiveVehicle(GameObject? newVehicle)
    {
        _ = newVehicle;
        int stored = ClampIndex(Prefs.GetInt("SelectedVehicle"));
        foreach (var m in VehicleModels) SetModel(m, false);
        if (stored >= 0 && stored < VehicleModels.Count) SetModel(VehicleModels[stored], true);
        UpdateUI();
    }

    private static void SetModel(GameObject? model, bool on) => SetActive(model, on);

    private static void SetActive(GameObject? o, bool on)
    {
        if (o.IsAlive() && o!.activeSelf != on) o.SetActive(on);
    }
}
