using StuntDrive.Engine.Core;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Timing;
using StuntDrive.Packages.AdNetwork;

namespace StuntDrive.Game.Ads;

/// <summary>
/// Gathers the player's consent through the consent module: an update that learns whether consent is needed, then the
/// form when it is. The game stands still (time scale 0) while the form is up; the controller's completion sets it
/// back. Also offers the privacy options form, so that a player can change the answer later, and a reset.
/// </summary>
public sealed class ConsentController : Behaviour
{
    /// <summary>Ads may be requested once consent is obtained or not required.</summary>
    public bool CanRequestAds => ConsentModule.Status is ConsentStatus.Obtained or ConsentStatus.NotRequired;

    /// <summary>
    /// The consent exchange. <paramref name="onComplete"/> gets an error message, or empty text on success; then the
    /// message is logged.
    /// </summary>
    public void GatherConsent(Action<string> onComplete)
    {
        Debug.Log("Gathering consent.");
        var request = new ConsentRequest(TagForUnderAgeOfConsent: false, DebugGeography: 0, TestDeviceIds: AdsController.TestDeviceIds);
        onComplete += UpdateErrorPopup;
        ConsentModule.RequestInfoUpdate(request, updateError =>
        {
            if (updateError != null)
            {
                onComplete(updateError.Message);
                return;
            }
            if (CanRequestAds)
            {
                onComplete("");
                return;
            }
            // the game stands still behind the form
            Time.timeScale = 0f;
            ConsentModule.LoadAndShowFormIfRequired(formError => onComplete(formError?.Message ?? ""));
        });
    }

    /// <summary>Logs a consent error; empty text means there was none.</summary>
    public void UpdateErrorPopup(string message)
    {
        if (!string.IsNullOrEmpty(message)) Debug.LogError(message);
    }

    /// <summary>Shows the consent form again so that the player can change the answer (the settings' privacy options).</summary>
    public void ShowPrivacyOptionsForm(Action<string>? onComplete)
    {
        Debug.Log("Showing privacy options form.");
        Action<string> chain = onComplete ?? (_ => { });
        chain += UpdateErrorPopup;
        ConsentModule.ShowPrivacyOptionsForm(formError => chain(formError?.Message ?? ""));
    }

    /// <summary>Forgets the stored consent: the next start asks again.</summary>
    public void ResetConsentInformation() => ConsentModule.Reset();
}
