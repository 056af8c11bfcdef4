using Martelo.Gameplay;
using Martelo.Platform;

namespace Martelo.Tests.Gameplay;

/// <summary>A jump held all the way up, as a player makes a full jump (a tap gives the short hop): the key goes down
/// now and is let go at the top of the rise.</summary>
public static class PuloAlto
{
    public static void Pular(playerController jogador, Key tecla = Key.Space)
    {
        Input.SetKey(tecla, true);
        var soltar = jogador.GetComponent<SoltarNoApice>() ?? jogador.SceneObject.AddComponent<SoltarNoApice>();
        soltar.Armar(tecla, jogador);
    }

    /// <summary>Lets go of the held jump key once the player stops rising.</summary>
    private sealed class SoltarNoApice : Behaviour
    {
        private Key _tecla;
        private playerController? _jogador;
        private int _quadros = -1;

        public void Armar(Key tecla, playerController jogador)
        {
            _tecla = tecla;
            _jogador = jogador;
            _quadros = 0;
        }

        protected override void Update()
        {
            if (_quadros < 0 || _jogador == null) return;
            // Let go of already (by the test): nothing more to do, and a later tap of the key is the test's own.
            if (_quadros > 0 && !Input.GetKey(_tecla)) { _quadros = -1; return; }
            // The press takes a frame or two to become a jump (it may wait for the ground); a player taken out of their
            // own control on the way up (into a bubble) lets go too, as a full jump's rise would have ended.
            if (++_quadros > 3 && (_jogador.MoveDirection.Y <= 0f || !_jogador.IsActiveAndEnabled || _quadros > 45))
            {
                Input.SetKey(_tecla, false);
                _quadros = -1;
            }
        }
    }
}
