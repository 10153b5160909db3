using System.Collections;
using StuntDrive.Engine.Audio;
using StuntDrive.Engine.Coroutines;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Mathematics;
using StuntDrive.Engine.Scenes;
using StuntDrive.Engine.Storage;
using StuntDrive.Engine.Timing;
using StuntDrive.Game.Profile;
using StuntDrive.Game.Settings;

namespace StuntDrive.Game.Audio;

/// <summary>
/// The game's one long-lived owner of the music source (a playlist of tracks) and the effects source (named effects).
/// Every screen asks it for sounds by name through <see cref="Instance"/>. The first manager registers itself and
/// survives scene changes; any later copy removes its own object at once.
/// </summary>
public sealed class AudioManager : Behaviour
{
    public const string NotFoundMessage = "Music Not Found";
    /// <summary>Every track is cut this many seconds before its end.</summary>
    public const float TrackEndMargin = 2f;
    public const float DefaultMusicVolume = PrefKeys.MusicVolumeAudioDefault;
    public const float DefaultSfxVolume = PrefKeys.SfxVolumeAudioDefault;

    private static readonly InstanceSlot<AudioManager> slot = new();

    /// <summary>The manager that lives across scenes; cleared when it is destroyed.</summary>
    public static AudioManager? Instance => slot.Current;

    public Sound[] musicSounds = [];
    public Sound[] sfXSounds = [];
    public Sound[] sirenSounds = [];
    public Sound[] impactSounds = [];
    public AudioSource? musicSource;
    public AudioSource? sfXSource;
    public float timer;
    public int musicIndex;
    public int sirenIndex;
    public bool playSiren = true;
    public bool levelLabelSoundPlaying;
    public AudioClip? rewardClip;
    /// <summary>The main menu's own quiet loop; it never joins the playlist.</summary>
    public Sound? menuTheme;
    /// <summary>Plays <see cref="menuTheme"/> at the music source's volume and mute, apart from the playlist.</summary>
    public AudioSource? menuThemeSource;

    private bool duplicate;
    // mutes that a scene's panels put on long-lived sources, each lifted when its scene goes
    private readonly List<(AudioSource source, Scene scene)> panelMutes = new();
    private Scene? menuThemeScene;

    protected override void Awake()
    {
        if (!slot.Claim(this))
        {
            duplicate = true;
            enabled = false;
            Destroy(gameObject);
            return;
        }
        DontDestroyOnLoad(gameObject);
        SceneManager.sceneUnloaded += OnSceneUnloaded;
    }

    protected override void Start()
    {
        if (duplicate) return;
        musicSource = musicSource.IsAlive() ? musicSource!.gameObject.GetComponent<AudioSource>() : null;
        sfXSource = sfXSource.IsAlive() ? sfXSource!.gameObject.GetComponent<AudioSource>() : null;
        if (musicSource == null || sfXSource == null)
            Debug.LogError("AudioManager: the music or effects source is missing; those sounds stay silent");
        musicIndex = 0;
        ApplyStoredMusicVolume();
        if (sfXSource != null) sfXSource.volume = PlayerSettings.Volume(PrefKeys.SfxVolume, DefaultSfxVolume);
    }

    protected override void OnDestroy()
    {
        if (duplicate) return;
        SceneManager.sceneUnloaded -= OnSceneUnloaded;
        slot.Release(this);
    }

    // ---- named effects and music ----

    /// <summary>The first entry of <paramref name="list"/> whose name equals <paramref name="name"/> exactly, or null after logging "Music Not Found".</summary>
    private static Sound? Find(Sound[] list, string? name)
    {
        foreach (var s in list)
            if (s != null && string.Equals(s.name, name, StringComparison.Ordinal)) return s;
        Debug.Log(NotFoundMessage);
        return null;
    }

    /// <summary>Plays the named effect once as an overlay on the effects source.</summary>
    public void PlaySfx(string name)
    {
        var s = Find(sfXSounds, name);
        if (s == null || sfXSource == null) return;
        sfXSource.clip = s.clip;
        sfXSource.loop = false;
        sfXSource.PlayOneShot(s.clip);
    }

    /// <summary>Plays the named effect looped on the effects source, replacing what it played.</summary>
    public void PlaySfxLoop(string name)
    {
        var s = Find(sfXSounds, name);
        if (s == null || sfXSource == null) return;
        sfXSource.clip = s.clip;
        sfXSource.loop = true;
        sfXSource.Play();
    }

    /// <summary>Plays the named track on the music source; the playlist position stays where it is.</summary>
    public void PlayMusic(string name)
    {
        var s = Find(musicSounds, name);
        if (s == null || musicSource == null) return;
        musicSource.clip = s.clip;
        musicSource.Play();
    }

    public void PlayDailyRewardClip() => sfXSource?.PlayOneShot(rewardClip);

    /// <summary>Whether every clip of the manager's lists is made (sounds are made in the background after the game starts).</summary>
    public bool SoundsReady =>
        AllLoaded(musicSounds) && AllLoaded(sfXSounds) && AllLoaded(sirenSounds) && AllLoaded(impactSounds)
        && (rewardClip?.isLoaded ?? true) && (menuTheme?.clip?.isLoaded ?? true);

    private static bool AllLoaded(Sound[] list)
    {
        foreach (var s in list)
            if (s?.clip is { isLoaded: false }) return false;
        return true;
    }

    // ---- playlist ----

    /// <summary>Moves the playlist one track on (wrapping to the first) and plays it.</summary>
    public void ChangeMusicNext()
    {
        timer = 0;
        musicSource?.Stop();
        musicIndex++;
        if (musicIndex >= musicSounds.Length) musicIndex = 0;
        PlayTrack(musicIndex);
    }

    /// <summary>Moves the playlist one track back (wrapping to the last) and plays it.</summary>
    public void ChangeMusicPrevious()
    {
        musicSource?.Stop();
        musicIndex--;
        if (musicIndex < 0) musicIndex = Math.Max(0, musicSounds.Length - 1);
        PlayTrack(musicIndex);
    }

    /// <summary>Plays the track at the playlist position, then moves the position on without wrapping.</summary>
    public void StartRadio()
    {
        timer = 0;
        // Right after the radio started the last track the position is one past the end: carry on from the first.
        if (musicIndex < 0 || musicIndex >= musicSounds.Length) musicIndex = 0;
        if (!PlayTrack(musicIndex)) return;
        musicIndex++;
    }

    public void StopRadio() => musicSource?.Pause();

    public void ToggleMusic()
    {
        if (musicSource == null) return;
        musicSource.mute = !musicSource.mute;
        // the player's own choice now: no panel lifts it later
        panelMutes.RemoveAll(m => m.source == musicSource);
    }

    public void ToggleSfX()
    {
        if (sfXSource != null) sfXSource.mute = !sfXSource.mute;
    }

    public void MusicVolume(float volume)
    {
        if (musicSource != null) musicSource.volume = volume;
    }

    /// <summary>Sets the music source to the stored "MusicVolume" (0.5 when nothing is stored).</summary>
    public void ApplyStoredMusicVolume()
    {
        if (musicSource != null) musicSource.volume = PlayerSettings.Volume(PrefKeys.MusicVolume, DefaultMusicVolume);
    }

    public void SfxVolume(float volume)
    {
        if (sfXSource != null) sfXSource.volume = volume;
    }

    private bool PlayTrack(int index)
    {
        if (musicSource == null) return false;
        if (index < 0 || index >= musicSounds.Length || musicSounds[index] == null)
        {
            Debug.LogWarning($"AudioManager: no music track at position {index} (the playlist has {musicSounds.Length})");
            return false;
        }
        musicSource.clip = musicSounds[index].clip;
        musicSource.Play();
        return true;
    }

    // ---- what a scene asks of the music while it is up ----

    /// <summary>
    /// Mutes or unmutes <paramref name="music"/> for a panel of the current scene (the pause menu, the results). The
    /// mute belongs to that scene: if it is still on when the scene goes, it is lifted, so whatever scene comes next
    /// (the next level, the same one again, the main menu) starts with its music audible.
    /// </summary>
    public void MuteMusicForPanel(AudioSource? music, bool mute)
    {
        if (!music.IsAlive()) return;
        music!.mute = mute;
        panelMutes.RemoveAll(m => m.source == music);
        if (mute) panelMutes.Add((music, SceneManager.GetActiveScene()));
    }

    /// <summary>
    /// Starts the menu theme for the current scene in place of the playlist; the theme stops when that scene goes, and
    /// the next level's start moves the playlist on as it always does.
    /// </summary>
    public void PlayMenuTheme()
    {
        if (menuTheme?.clip == null || menuThemeSource == null) return;
        menuThemeScene = SceneManager.GetActiveScene();
        if (musicSource != null && musicSource.isPlaying) musicSource.Stop();
        FollowMusicSettings();
        if (menuThemeSource.isPlaying && menuThemeSource.clip == menuTheme.clip) return;
        menuThemeSource.clip = menuTheme.clip;
        menuThemeSource.loop = true;
        menuThemeSource.Play();
    }

    public void StopMenuTheme()
    {
        menuThemeScene = null;
        menuThemeSource?.Stop();
    }

    public bool IsMenuThemePlaying => menuThemeSource != null && menuThemeSource.isPlaying;

    private void FollowMusicSettings()
    {
        if (menuThemeSource == null || musicSource == null) return;
        menuThemeSource.volume = musicSource.volume;
        menuThemeSource.mute = musicSource.mute;
    }

    private void OnSceneUnloaded(Scene scene)
    {
        for (int i = panelMutes.Count - 1; i >= 0; i--)
        {
            var (source, owner) = panelMutes[i];
            if (owner != scene) continue;
            panelMutes.RemoveAt(i);
            if (!source.IsAlive() || !source.mute) continue;
            source.mute = false;
            Debug.Log($"{source.gameObject.name} unmuted: the {scene.name} panel that muted it has gone");
        }
        if (menuThemeScene == scene) StopMenuTheme();
    }

    /// <summary>The end-of-track check: every frame after movement, a playing track is replaced 2 s before its end.</summary>
    protected override void LateUpdate()
    {
        timer += Time.deltaTime;
        if (IsMenuThemePlaying) FollowMusicSettings();
        if (musicSource == null || !musicSource.isPlaying || musicSource.clip == null) return;
        if (musicSource.time > musicSource.clip.length - TrackEndMargin) ChangeMusicNext();
    }

    // ---- sequences for buttons and animation events ----

    public void MenuWhooshFunction()
    {
        if (!levelLabelSoundPlaying) StartCoroutine(MenuWhoosh());
    }

    /// <summary>"Label Slide" at most once in any 2-second window.</summary>
    public IEnumerator MenuWhoosh()
    {
        levelLabelSoundPlaying = true;
        PlaySfx("Label Slide");
        yield return new WaitForSeconds(2f);
        levelLabelSoundPlaying = false;
    }

    public void SirenBehaviourFunction() => StartCoroutine(SirenBehaviour());

    /// <summary>Plays the current track looped (or mutes the music), waits its length, then moves the playlist on.</summary>
    public IEnumerator SirenBehaviour()
    {
        if (musicSource == null || musicSounds.Length == 0) yield break;
        if (musicIndex < 0 || musicIndex >= musicSounds.Length) musicIndex = 0;
        var track = musicSounds[musicIndex]?.clip;
        musicSource.loop = true;
        musicSource.clip = track;
        if (playSiren)
        {
            musicSource.Play();
            musicSource.mute = false;
        }
        else
        {
            musicSource.mute = true;
        }
        yield return new WaitForSeconds(track?.length ?? 0f);
        ChangeMusicNext();
    }

    /// <summary>A random impact clip on the effects source, unless that source is already sounding.</summary>
    public void PlayImpactSounds()
    {
        if (impactSounds.Length == 0 || sfXSource == null) return;
        int i = GameRandom.Range(0, impactSounds.Length);
        if (sfXSource.isPlaying) return;
        sfXSource.clip = impactSounds[i]?.clip;
        sfXSource.Play();
    }
}
