namespace TolvarSDKV4;

/// <summary>Names of the SDK's module for accounts, payment and the publisher's own screens.</summary>
public static class TolvarSDKPlatform
{
    public const string MODULE_NAME = "platform";

    public const string FUNC_SHOW_LOGO = "showLogo";
    public const string FUNC_INIT = "init";
    public const string FUNC_LOGIN = "login";
    public const string FUNC_LOGOUT = "logout";
    public const string FUNC_PAY = "pay";
    public const string FUNC_EXIT = "exit";
    public const string FUNC_OTHER_FUNCTION = "otherFunction";
    public const string FUNC_HAS_FORUM = "hasForum";
    public const string FUNC_OPEN_FORUM = "openForum";
    public const string FUNC_HAS_USER_CENTER = "hasUserCenter";
    public const string FUNC_OPEN_USER_CENTER = "openUserCenter";
    public const string FUNC_HAS_CUSOMER_SERVICE = "hasCustomerService";
    public const string FUNC_OPEN_CUSOMER_SERVICE = "openCustomerService";
    public const string FUNC_HAS_FLOAT_WINDOW = "hasFloatWindow";
    public const string FUNC_OPEN_FLOAT_WINDOW = "openFloatWindow";
    public const string FUNC_CLOSE_FLOAT_WINDOW = "closeFloatWindow";
    public const string FUNC_ENTER_GAME = "enterGame";
    public const string FUNC_CREATE_ROLE = "createRole";
    public const string FUNC_LEVEL_UP = "levelUp";
    public const string FUNC_OPEN_LOGIN_PAGE = "openLoginPage";
    public const string FUNC_OPEN_HOME_PAGE = "openHomePage";
    public const string FUNC_HAS_GUEST = "hasGuest";
    public const string FUNC_GUEST_UPGRADE = "guestUpgrade";
    public const string FUNC_HAS_LOGOUT = "hasLogout";
    public const string FUNC_PAY_ORDER_ID = "payOrderId";
    public const string FUNC_HAS_PLATFORM_PAY = "hasPlatformPay";
    public const string FUNC_REPORT = "report";
    public const string FUNC_GET_SIM_TYPE = "getSIMType";
    public const string FUNC_OPERATOR_PAY_FILTER = "operatorPayFilter";
    public const string FUNC_PAY_EGAME = "egamePay";
    public const string FUNC_PAY_UNICOM = "unicomPay";
    public const string FUNC_PAY_MOBILE = "mobilePay";
    public const string FUNC_PAY_MOBILE_MM = "mobilemmPay";
    public const string FUNC_PLAYING_PAUSE = "playingPause";
    public const string FUNC_EXIT_GAME = "exitGame";

    public const string KEY_SHOW_LOGO = "showLogo";
    public const string KEY_OTHER_NAME = "otherFuncName";
    public const string KEY_OTHER_PARAMS = "otherFuncParams";
    public const string KEY_CHANGE_PAY = "changepay";
    public const string KEY_PRICE = "price";
    public const string KEY_PRODUCT_ID = "productId";
    public const string KEY_PRODUCT_NAME = "productName";
    public const string KEY_PRODUCT_DESC = "productDesc";
    public const string KEY_POINT_RATE = "pointRate";
    public const string KEY_POINT_NAME = "pointName";
    public const string KEY_ORDER_TITLE = "orderTitle";
    public const string KEY_PAY_EXTRA = "payExtra";
    public const string KEY_ROLE_ID = "role_id";
    public const string KEY_ROLE_NAME = "role_name";
    public const string KEY_ROLE_LEVEL = "level";
    public const string KEY_SERVER_ID = "server_id";
    public const string KEY_SERVER_NAME = "server_name";
    public const string KEY_ROLE_CREATE_TIME = "roleCreateTime";
    public const string KEY_VIP_GRADE = "vip_grade";
    public const string KEY_OP_SID = "opSid";
    public const string KEY_EVENT_ID = "event_id";
    public const string KEY_DESC = "desc";
}
