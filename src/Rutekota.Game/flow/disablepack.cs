using Rutekota.Platform.Core;

namespace Rutekota.Game.flow;

/// <summary>
/// The garage's accessory categories: a category's button hides the whole pack and shows that
/// category.
/// </summary>
public sealed class disablepack : Behaviour
{
    public GameObject?[] pack = [];

    public GameObject? skin_, mirror_, mudflappart_, tirespart_, rimspart_, strobof_, bumpf_, cage_, mudflapwheel_,
        strobor_, spoiler_, rack_, sirine_, dash1_, dash2_;

    public string skin = "skin", mirror = "mirror", mudflappart = "mudflappart", tirespart = "tirespart",
        rimspart = "rimspart", strobof = "strobof", bumpf = "bumpf", cage = "cage", mudflapwheel = "mudflapwheel",
        strobor = "strobor", spoiler = "spoiler", rack = "rack", sirine = "sirine", dash1 = "dash1", dash2 = "dash2";

    protected override void Update()
    {
        // The mirror is tested before the skin; the last category pressed in the order is left shown.
        Check(mirror, mirror_);
        Check(skin, skin_);
        Check(mudflappart, mudflappart_);
        Check(tirespart, tirespart_);
        Check(rimspart, rimspart_);
        Check(strobof, strobof_);
        Check(bumpf, bumpf_);
        Check(cage, cage_);
        Check(mudflapwheel, mudflapwheel_);
        Check(strobor, strobor_);
        Check(spoiler, spoiler_);
        Check(rack, rack_);
        Check(sirine, sirine_);
        Check(dash1, dash1_);
        Check(dash2, dash2_);
    }

    public void off()
    {
        foreach (var go in pack) go?.SetActive(false);
    }

    private void Check(string button, GameObject? shown)
    {
        if (!Input.GetButtonDown(button)) return;
        off();
        shown?.SetActive(true);
    }
}
