using Rutekota.Game.core;
using Rutekota.Game.flow;
using Rutekota.Platform.Core;
using Rutekota.Platform.UI;

namespace Rutekota.Game.career;

/// <summary>One waybill: its number, the driver, where from and where to, and accepting it.</summary>
public sealed class surat_jalan : Behaviour
{
    public string kotaasal = "";
    public string kotatujuan = "";
    public Label? no;
    public Label? sopir;
    public Label? dari;
    public Label? ke;
    public int jobid;

    /// <summary>The waybill number on show (it is stored nowhere).</summary>
    public int nomor;

    protected override void Start()
    {
        nomor = MathUtil.RoundToInt(Engine.Random.Range(100f, 999f));
        if (no is not null) no.Text = nomor.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (dari is not null) dari.Text = kotaasal;
        if (ke is not null) ke.Text = kotatujuan;
    }

    protected override void Update()
    {
        if (sopir is not null) sopir.Text = savename.instance!.textname!.Text;
    }

    public void acceptjob()
    {
        Prefs.SetInt(Keys.Job, jobid);
        Engine.Scenes.Load("player");
    }
}
