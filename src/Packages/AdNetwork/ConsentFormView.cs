/*
 * Asks the player for consent and hands the answer to its opener as two flags, personalised ads
 * and measurement. Open builds the widgets on a new canvas, then adds the view to it and makes it
 * Current. The buttons end in Finish, directly or by way of the manage page, whose switches change
 * the two fields that the confirm button sends. Finish closes the form and passes the answer on at
 * most once; storing the choice is left to the callback.
 */
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.UI;

namespace StuntDrive.Packages.AdNetwork;

/// <summary>
/// The consent form over the whole window: a short text and three answers (consent, do not consent, manage options).
/// Managing shows a switch for ads picked for the player and one for measuring the ads, and a confirm button.
/// </summary>
public sealed class ConsentFormView : Behaviour
{
    /// <summary>
    /// Higher than the 2000 of full-screen ads and the 1900 of banners, so that the form lies over
    /// both.
    /// </summary>
    public const int SortingOrder = 2100;

    private Action<bool, bool> answered = null!;
    private GameObject firstPage = null!;
    private GameObject managePage = null!;
    /// <summary>
    /// Both start on, so confirming the manage page untouched gives the same answer as the consent
    /// button.
    /// </summary>
    private bool personalised = true, measurement = true;
    private Text personalisedState = null!, measurementState = null!;
    /// <summary>
    /// Set by the first Finish; a later press or a replacing form then has no effect on this one.
    /// </summary>
    private bool done;

    /// <summary>The form on screen now, or null.</summary>
    public static ConsentFormView? Current { get => current.IsAlive() ? current : null; private set => current = value; }

    private static ConsentFormView? current;

    /// <summary>
    /// Drops the last run's form at an engine reset, so that a new run starts with none.
    /// </summary>
    static ConsentFormView() => StuntDrive.Engine.Hosting.EngineHooks.Resetting += () => current = null;

    public Button ConsentButton { get; private set; } = null!;
    public Button DoNotConsentButton { get; private set; } = null!;
    public Button ManageButton { get; private set; } = null!;
    public Button PersonalisedSwitch { get; private set; } = null!;
    public Button MeasurementSwitch { get; private set; } = null!;
    public Button ConfirmButton { get; private set; } = null!;

    public const string Message =
        "We and our partners use data from this device, such as its identifiers and how you play, to show you ads, " +
        "to pick ads that suit you and to measure how the ads do. You can change your choice at any time under " +
        "Settings, Privacy options.";

    /// <summary>
    /// Replaces a form still on screen: the old one closes silently, so its callback does not run
    /// and no choice is reported for it.
    /// </summary>
    internal static void Open(Action<bool, bool> answered)
    {
        if (Current.IsAlive()) Current!.Finish(false, false, silently: true);
        var canvas = AdWidgets.Canvas("ConsentForm", SortingOrder);
        var view = new ConsentFormView { answered = answered };
        view.Build(canvas.transform);
        Current = canvas.AddComponent(view);
        Debug.Log("Consent module: consent form shown");
        if (ConsentSettings.AutoAnswer)
        {
            Debug.Log("Consent module: nobody is there to answer the form; answering consent");
            // Runs only after the view is on its canvas and is Current, because Finish clears
            // Current and destroys the view's game object.
            Current.Finish(true, true, silently: false);
        }
    }

    private void Build(Transform root)
    {
        AdWidgets.Box(root, "Backdrop", AdWidgets.Fill(), AdWidgets.Ink.WithAlpha(0.75f));
        var card = AdWidgets.Box(root, "Card", AdWidgets.At(0.5f, 0.5f, 1240, 760), AdWidgets.Paper, 24f);
        AdWidgets.Label(card.transform, "Title", "Your privacy matters to us", AdWidgets.At(0.5f, 0f, 1100, 90, 0, 80), 56, AdWidgets.Ink, bold: true);

        firstPage = AdWidgets.Box(card.transform, "FirstPage", AdWidgets.Fill(60, 150, 60, 40));
        AdWidgets.Label(firstPage.transform, "Text", Message, AdWidgets.Fill(0, 0, 0, 220), 36, AdWidgets.Quiet, alignment: TextAnchor.UpperLeft);
        ConsentButton = AdWidgets.Button(firstPage.transform, "ConsentButton", "Consent", AdWidgets.At(1f, 1f, 340, 100, 0, -60), AdWidgets.Action, AdWidgets.Paper, () => Finish(true, true, false));
        DoNotConsentButton = AdWidgets.Button(firstPage.transform, "DoNotConsentButton", "Do not consent", AdWidgets.At(0.5f, 1f, 360, 100, 0, -60), AdWidgets.Paper.WithAlpha(0f), AdWidgets.Action, () => Finish(false, false, false));
        ManageButton = AdWidgets.Button(firstPage.transform, "ManageButton", "Manage options", AdWidgets.At(0f, 1f, 360, 100, 0, -60), AdWidgets.Paper.WithAlpha(0f), AdWidgets.Action, ShowManage);

        // Takes the same area of the card as the first page, so only one of the two may be active
        // at a time.
        managePage = AdWidgets.Box(card.transform, "ManagePage", AdWidgets.Fill(60, 150, 60, 40));
        PersonalisedSwitch = Row(managePage.transform, "Personalised", "Ads picked for you from how you play", 40, out personalisedState, () => { personalised = !personalised; Refresh(); });
        MeasurementSwitch = Row(managePage.transform, "Measurement", "Measure how the ads do", 170, out measurementState, () => { measurement = !measurement; Refresh(); });
        ConfirmButton = AdWidgets.Button(managePage.transform, "ConfirmButton", "Confirm choices", AdWidgets.At(1f, 1f, 420, 100, 0, -60), AdWidgets.Action, AdWidgets.Paper, () => Finish(personalised, measurement, false));
        managePage.SetActive(false);
        Refresh();
    }

    /// <summary>
    /// Rows are 110 high, so offsets of 40 and 170 leave a gap of 20 between them. The switch
    /// starts with an empty label, which Refresh fills once both rows exist.
    /// </summary>
    private static Button Row(Transform page, string name, string caption, float y, out Text state, Action toggle)
    {
        var row = AdWidgets.Box(page, name + "Row", AdWidgets.At(0.5f, 0f, 1120, 110, 0, y), AdWidgets.Ink.WithAlpha(0.06f), 14f);
        AdWidgets.Label(row.transform, "Caption", caption, AdWidgets.Fill(30, 0, 260, 0), 36, AdWidgets.Ink, alignment: TextAnchor.MiddleLeft);
        var b = AdWidgets.Button(row.transform, name + "Switch", "", AdWidgets.At(1f, 0.5f, 200, 80, -30, 0), AdWidgets.Action, AdWidgets.Paper, toggle);
        // Relies on the button's text being a child named "Label"; with another name the lookup
        // would fail while the form is built.
        state = b.transform.Find("Label")!.gameObject.GetComponent<Text>()!;
        return b;
    }

    private void ShowManage()
    {
        firstPage.SetActive(false);
        managePage.SetActive(true);
    }

    private void Refresh()
    {
        personalisedState.text = personalised ? "ON" : "OFF";
        measurementState.text = measurement ? "ON" : "OFF";
    }

    /// <summary>
    /// Clears Current and destroys the form before calling back, so the callback finds no form open
    /// and may open another. With silently set, the two flags are ignored.
    /// </summary>
    private void Finish(bool personalisedAds, bool measureAds, bool silently)
    {
        if (done) return;
        done = true;
        if (Current == this) Current = null;
        Destroy(gameObject);
        if (!silently) answered(personalisedAds, measureAds);
    }
}
