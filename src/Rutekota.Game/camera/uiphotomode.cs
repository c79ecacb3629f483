/*
 * Holds one state, id, that Update applies every frame; an "ssmode" press sets it to hidden and a
 * coroutine sets it back.
 */
using System.Collections;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Timing;
using Rutekota.Platform.UI;

namespace Rutekota.Game.camera;

/// <summary>
/// Hides the photo-mode controls for two seconds after the shutter, so the picture shows none of them.
/// </summary>
public sealed class uiphotomode : Behaviour
{
    public GameObject?[] btn = [];
    public int id;
    public Color c0 = Color.White;
    public Color c1 = Color.Clear;
    public Image? ssbutton;

    protected override void Update()
    {
        if (id == 0) Show(c0, true);
        if (id == 1) Show(c1, false);
        if (Input.GetButtonDown("ssmode"))
        {
            // Set after the checks above, so hiding starts next frame; takescreenshot captures one
            // real second after the press.
            id = 1;
            StartCoroutine(unhide());
        }
    }

    private void Show(Color colour, bool shown)
    {
        if (ssbutton is { IsDestroyed: false }) ssbutton.Color = colour;
        for (int i = 0; i < btn.Length; i++)
        {
            // Runs every frame, so SetActive is called only on a change.
            if (btn[i] is { IsDestroyed: false } go && go.ActiveSelf != shown) go.SetActive(shown);
        }
    }

    private IEnumerator unhide()
    {
        // Real time, so the controls return even with TimeScale at zero.
        yield return new WaitForSecondsRealtime(2f);
        id = 0;
    }
}
