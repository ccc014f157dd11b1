using Core;

/// <summary>
/// The launcher's modal dialog with two buttons. Its package and its texts are loaded for the first alert, and
/// dropped when the last one closes. Main thread only.
/// </summary>
public sealed class LauncherAlert : UIComponent
{
    public const string URL = "ui://grf5fhbpdq731";

    /// <summary>What a callback gets for the first button.</summary>
    public const int Confirm = 1;

    /// <summary>What a callback gets for the second button.</summary>
    public const int Cancel = 2;

    private const string PackageName = "LaucherAlert";
    private const string TextTable = "Config/Launcher/LauncherAlertConfig";

    private WidgetPackage? package;

    /// <summary>The value is the alert's column in the table of texts.</summary>
    public enum Type
    {
        TIPS_NETWORK_ERROR,
        TIPS_SETTING_LIST_FAILED,
        TIPS_DOWNLOAD_TOTAL_SIZE,
        TIPS_NEW_VERSION,
        TIPS_DEVICE_NO_SPACE,
        TIPS_DEVICE_ERROR,

        /// <summary>A release that is not what its key signed.</summary>
        TIPS_UPDATE_NOT_VERIFIED,
    }

    /// <summary>One cell per type: label#message#confirm#cancel.</summary>
    internal static string[]? languages { get; set; }

    internal Button confirmBtn => Get<Button>("n5/n4");
    internal Button cancelBtn => Get<Button>("n5/n3");
    internal Label content => Get<Label>("n5/n2");
    internal Label confirmBtnText => confirmBtn.Get<Label>("title");
    internal Label cancelText => cancelBtn.Get<Label>("title");

    public static void ShowAlert(Type type, CallBack<int>? callBack) => ShowAlert(type, "", callBack);

    /// <param name="context">Takes the place of {0} in the message.</param>
    public static void ShowAlert(Type type, string? context, CallBack<int>? callBack)
    {
        Log.Warning("ShowAlert: " + type);
        LoadLanguages(() =>
        {
            var (format, confirm, cancel) = languages?.ElementAtOrDefault((int)type)?.Split('#')
                is [_, var text, var yes, var no, ..]
                ? (text, yes, no)
                : ("{0}", "Confirm", "Cancel");
            ShowAlert(
                string.IsNullOrEmpty(context) ? format : format.Replace("{0}", context),
                confirm,
                cancel,
                callBack
            );
        });
    }

    /// <summary>When the dialog's package cannot be loaded, that is logged and the callback never runs.</summary>
    public static void ShowAlert(string msg, string btn1Txt, string btn2Txt, CallBack<int>? callBack)
    {
        if (WidgetPackage.Find(PackageName) is { } loaded)
            Show(loaded);
        else
            UIHelper.LoadPackage("UIViews/" + PackageName, Show);

        void Show(WidgetPackage? package)
        {
            if (package is not null)
                ShowAlert(package, msg, btn1Txt, btn2Txt, callBack);
        }
    }

    public static void ShowAlert(
        WidgetPackage package,
        string msg,
        string btn1Txt,
        string btn2Txt,
        CallBack<int>? callBack
    )
    {
        package.RefCount++;
        WidgetFactory.Bind<LauncherAlert>(URL);
        var alert = package.Create<LauncherAlert>("Main");
        alert.package = package;
        Stage.Current.Root.Add(alert).FillScreen();

        (alert.content.Text, alert.confirmBtnText.Text, alert.cancelText.Text) = (msg, btn1Txt, btn2Txt);
        alert.confirmBtn.Clicked += () => Close(Confirm);
        alert.cancelBtn.Clicked += () => Close(Cancel);

        void Close(int button)
        {
            alert.Dispose();
            callBack?.Invoke(button);
        }
    }

    public static void LoadLanguages(CallBack? callBack)
    {
        if (languages is not null)
        {
            callBack?.Invoke();
            return;
        }

        LauncherUtil.LoadLanguages(
            TextTable,
            cells =>
            {
                languages = cells;
                callBack?.Invoke();
            }
        );
    }

    public override void Dispose()
    {
        base.Dispose();
        if (package is not null && --package.RefCount <= 0)
        {
            WidgetFactory.Unbind(URL);
            WidgetPackage.Remove(package.Id);
            languages = null;
        }

        package = null;
    }
}
