/*
 * Swaps which of two movement behaviours on the same object is enabled, playerController or
 * PlayerNadar, as trigger contacts report water. Start finds both, then the trigger handlers call
 * ativar and desativar, with estaAgua recording which side is in charge. Either behaviour may be
 * absent, so each is checked before it is switched.
 */
using System.Collections;
using Martelo.Platform;

namespace Martelo.Gameplay;

#pragma warning disable CS8981 // the game names this behaviour in lower case

/// <summary>Hands the player from running to swimming when it enters water, and back at the surface or when it leaves.</summary>
public class nadar : Behaviour
{
    public playerController? scriptControle;
    public PlayerNadar? scriptNadar;
    public CharacterMover? controller;
    public bool estaAgua;
    public bool subindo;

    protected override void Start()
    {
        scriptControle = GetComponent<playerController>();
        scriptNadar = GetComponent<PlayerNadar>();
        controller = GetComponent<CharacterMover>();
    }

    protected override void Update()
    {
        if (subindo) Transform.Position += new System.Numerics.Vector3(0, 0.5f, 0);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // A volume carries one tag, so at most one branch runs. The estaAgua tests ignore a second
        // water volume while swimming, and a surface touched while already running.
        if (other.Tag == Tags.Agua && !estaAgua) ativar();
        if (other.Tag == Tags.Superficie && estaAgua) desativar();
    }

    protected override void OnTriggerExit(Collider other)
    {
        // This also runs after the surface has handed control back; repeating the switch then
        // changes nothing.
        if (other.Tag != Tags.Agua) return;
        estaAgua = false;
        if (scriptNadar != null)
        {
            scriptNadar.nadando = false;
            scriptNadar.Enabled = false;
        }
        if (scriptControle != null) scriptControle.Enabled = true;
    }

    public void ativar()
    {
        estaAgua = true;
        if (scriptControle != null) scriptControle.Enabled = false;
        if (scriptNadar != null) scriptNadar.Enabled = true;
    }

    public void desativar()
    {
        if (scriptControle != null) scriptControle.Enabled = true;
        if (scriptNadar != null) scriptNadar.Enabled = false;
        estaAgua = false;
    }

    public IEnumerator TemporNoAr()
    {
        yield return new WaitForSeconds(0.5f);
        subindo = false;
    }
}
