using Core;

/// <summary>The launch screen: two bars that only ever rise, the percentage, and a line for a tip or the status.</summary>
public sealed class LauncherUI : UIComponent
{
    public const string URL = "ui://clgeo7znhawg6";

    private const string TipTable = "Config/Launcher/LauncherUITipConfig";
    private const float TweenSeconds = 0.5f;

    private float currentValue = 1;
    private string[] languages = [];

    /// <summary>The background image, in front of the login video.</summary>
    public UIGLoader? bg => Find("bg") as UIGLoader;

    internal ProgressBar progressBar => Get<ProgressBar>("n36");
    internal ProgressBar progressBar2 => Get<ProgressBar>("n38");
    internal Label percentText => Get<Label>("n39");
    internal Label progressTxt => Get<Label>("m_n9");
    internal Transition transition => Transitions["t2"];
    private Group uiRoot => Get<Group>("n22");

    public bool IsVisibled() => uiRoot.Visible;

    /// <summary>Moves the bars to a percentage, unless they are bound for a higher one.</summary>
    public void OnProgressValue(float value)
    {
        if (!(value > currentValue))
            return;

        progressBar.TweenValue(value, TweenSeconds).OnStep(shown => percentText.Text = $"{(int)shown}%");
        var second = progressBar2.TweenValue(value, TweenSeconds);
        if (value == 100)
            second.OnComplete(() => transition.Play());
        currentValue = value;
    }

    /// <param name="txt">Empty leaves the status line as it is.</param>
    public void OnProgress(float percent, string? txt)
    {
        OnProgressValue(percent);
        if (!string.IsNullOrEmpty(txt))
            progressTxt.Text = txt;
    }

    protected override void OnConstructed()
    {
        base.OnConstructed();
        progressBar.Value = progressBar2.Value = currentValue;
        percentText.Text = progressTxt.Text = "";
        uiRoot.Visible = false;
    }

    protected override void Start() => LauncherUtil.LoadLanguages(TipTable, OnTipsLoaded);

    private void OnTipsLoaded(string[] tips)
    {
        if (IsDisposed)
            return;

        uiRoot.Visible = true;
        languages = tips;
        if (progressTxt.Text == "" && languages.Length > 0)
            progressTxt.Text = languages[Engine.Random.Next(languages.Length)];
    }
}
