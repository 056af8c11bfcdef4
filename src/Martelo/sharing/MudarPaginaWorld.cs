/*
 * Shows one of two list containers at a time and tracks the choice in the zero-based
 * numPaginaAtual. Enabling returns to the first page; after that Update turns shoulder-button
 * presses into ProximoLista calls, which swap the containers and rewrite the page label.
 */
using Martelo.Platform;
using Martelo.Presentation;

namespace Martelo.Sharing;

/// <summary>The world menu's two pages of lists, switched with the shoulder buttons.</summary>
public sealed class MudarPaginaWorld : Behaviour
{
    public SceneObject[] contents = [];
    public int numPaginaAtual;
    public Text? txtPag;
    public NavegacaoMenuWorld[] _navMenuWorld = [];
    public ListaNiveisSite[] _carregarJSONServer = [];
    public audioManager? _audioManager;

    protected override void OnEnable()
    {
        // Set directly, not through ProximoLista, so opening plays no sound and resets no list.
        numPaginaAtual = 0;
        if (contents.Length > 1)
        {
            contents[0].SetActive(true);
            contents[1].SetActive(false);
        }
        if (txtPag != null) txtPag.Content = "1";
    }

    protected override void Update()
    {
        if (EventSystem.IsTyping) return;
        // RB counts only on page 0 and LB only on page 1, so pressing towards a missing page stays
        // silent.
        if (numPaginaAtual == 0 && Input.GetButtonDown("RB")) ProximoLista(1);
        else if (numPaginaAtual == 1 && Input.GetButtonDown("LB")) ProximoLista(0);
    }

    public void ProximoLista(int numeroPagina)
    {
        // Wraps past the last page: 2 becomes 0.
        if (numeroPagina >= 2) numeroPagina = 0;
        numPaginaAtual = numeroPagina;
        _audioManager?.playMenuSound(1);
        if (contents.Length > 1)
        {
            if (numeroPagina == 1)
            {
                // Resets the list being left, not the one about to show.
                if (_navMenuWorld.Length > 0) _navMenuWorld[0].ResetList();
                contents[0].SetActive(false);
                contents[1].SetActive(true);
            }
            else
            {
                if (_navMenuWorld.Length > 1) _navMenuWorld[1].ResetList();
                contents[0].SetActive(true);
                contents[1].SetActive(false);
            }
        }
        // Index 1 reads "2".
        if (txtPag != null) txtPag.Content = (numeroPagina + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
