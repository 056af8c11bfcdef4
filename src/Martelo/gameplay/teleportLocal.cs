using System.Collections;
using Martelo.Platform;
using Martelo.Presentation;

namespace Martelo.Gameplay;

/// <summary>One of the teleporter pair ("Teleport" is the entrance, "Teleport2" the other): the screen goes black,
/// the player is sent to the partner's exit and the screen clears again.</summary>
public class teleportLocal : Behaviour
{
    public bool entrada;
    public SceneObject? player;
    private playerController? playerControle;
    public MeshRenderer? playerMeshRenderer;
    public SceneObject? imagePreta;
    public Image? blackScreen;
    private bool isFadeToBlack, isFadeFromBlack;
    public float fadeSpeed;
    public float waitForFade;
    /// <summary>Where the player is sent.</summary>
    public Transform? Destino;
    /// <summary>This teleporter's own exit point, used when its partner is missing.</summary>
    public Transform? saida;
    public SceneObject? gerenteAudio;
    public audioManager? scriptAudioManager;

    public bool IsFadeToBlack => isFadeToBlack;
    public bool IsFadeFromBlack => isFadeFromBlack;

    protected override void Start()
    {
        imagePreta = SceneObject.Find("ImagePreta");
        blackScreen = imagePreta?.GetComponent<Image>();
        fadeSpeed = 1.5f;
        waitForFade = 0.5f;
        gerenteAudio ??= SceneObject.FindWithTag(Tags.AudioManager);
        scriptAudioManager ??= gerenteAudio?.GetComponent<audioManager>();
    }

    /// <summary>Picks the destination: the partner's exit marker when there is one, else this teleporter's own exit.</summary>
    public void Ativar()
    {
        var parceiro = SceneObject.Find(entrada ? "Destino2" : "Destino1");
        Destino = parceiro != null ? parceiro.Transform : saida;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.Player) return;
        if (player == null)
        {
            player = other.SceneObject;
            playerControle = player.GetComponent<playerController>();
            playerMeshRenderer = playerControle?.corpo;
        }
        scriptAudioManager?.playEfeito(8);
        if (playerControle != null) playerControle.Enabled = false;
        if (playerMeshRenderer != null) playerMeshRenderer.Enabled = false;
        StartCoroutine(Teleportar());
    }

    private IEnumerator Teleportar()
    {
        isFadeToBlack = true;
        yield return new WaitForSeconds(waitForFade);
        yield return new WaitForSeconds(waitForFade);
        isFadeToBlack = false;
        isFadeFromBlack = true;
        if (playerControle != null) playerControle.Enabled = true;
        if (playerMeshRenderer != null) playerMeshRenderer.Enabled = true;
    }

    protected override void Update()
    {
        if (isFadeToBlack)
        {
            float a = Alpha(1f);
            if (a >= 1f)
            {
                isFadeToBlack = false;
                if (player != null && Destino != null) player.Transform.SetPositionAndRotation(Destino.Position, Destino.Rotation);
            }
        }
        if (isFadeFromBlack && Alpha(0f) <= 0f) isFadeFromBlack = false;
    }

    private float Alpha(float alvo)
    {
        if (blackScreen == null) return alvo;
        var c = blackScreen.Color;
        blackScreen.Color = c with { a = Mathf.MoveTowards(c.a, alvo, fadeSpeed * Time.deltaTime) };
        return blackScreen.Color.a;
    }
}
