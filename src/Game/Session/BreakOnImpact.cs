using StuntDrive.Engine.Core;
using StuntDrive.Engine.Physics;

namespace StuntDrive.Game.Session;

/// <summary>
/// A breakable on the course (a stack of crates, a glass sign): the car driving into it swaps the whole thing (child 0)
/// for its loose pieces (child 1), which burst apart and are cleared away a few seconds later.
/// </summary>
public sealed class BreakOnImpact : Behaviour
{
    /// <summary>Seconds the pieces lie about before they are removed.</summary>
    public const float PiecesLifetime = 8f;

    public bool broken;

    protected override void OnTriggerEnter(Collider other)
    {
        if (broken || !PlayerTag.IsPlayer(other)) return;
        broken = true;
        GameplayServices.PlaySfx("Statue 1");
        if (transform.childCount > 0) transform.GetChild(0).gameObject.SetActive(false);
        if (transform.childCount > 1) transform.GetChild(1).gameObject.SetActive(true);
        Destroy(gameObject, PiecesLifetime);
    }
}
