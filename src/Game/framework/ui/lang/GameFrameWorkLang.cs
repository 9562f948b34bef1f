/*
 * Serves the framework's own prompts from two independent sources. Enum keys index the compiled
 * grid directly and need no loading, while string keys go through a single instance whose
 * dictionary is filled from a JSON resource on first use. Both follow LangModule.LangTypeStatic
 * unless the caller passes a language. A missing or malformed table is logged rather than thrown,
 * and a string key without a row comes back as itself.
 */
using System.Text.Json;
using Engine;

namespace GameFramework;

/// <summary>
/// The framework's own texts: a fixed grid of prompts in five languages (English for any other), and
/// the text table "Config/GFLanguageConfig" of the engine's resources folder.
/// </summary>
public sealed class GameFrameWorkLang
{
    /// <summary>Rows of the built-in grid.</summary>
    public enum GameFrameWorkLangKey
    {
        /// <summary>
        /// Each value is a row index into LangList, so a new key needs its row at the same
        /// position.
        /// </summary>
        VideoNoReady = 0,
        AntiAddictionTips = 1,
        BuyFailed = 2,
        UnFinishOrderTips = 3,
        True = 4,
        Fasle = 5,
        IapRestoreSuc = 6,
        IapBuySuc = 7,
        TimeOutTipes = 8,
        Evaluate_Title = 9,
        Evaluate_unLike = 10,
        Evaluate_wait = 11,
        Evaluate_GoEvaluate = 12,
        Login_Reconnect = 13,
        Iap_ContinueBuy = 14,
        Login_GoLogin = 15,
        Login_LoginTimeOut = 16,
        Iap_UserTourist = 17,
    }

    public const string ConfigPath = "Config/GFLanguageConfig";

    /// <summary>
    /// Declared above LangList because static initialisers run in textual order; below it, these
    /// would still be null when the grid is built and the padding would vanish.
    /// </summary>
    static readonly string S19 = new(' ', 19), S16 = new(' ', 16), S10 = new(' ', 10);

    /// <summary>18 rows by the columns ZH_CN, ZH_TW, EN, JA, KO.</summary>
    public static readonly string[][] LangList =
    {
        new[] { "广告尚未准备好", "廣告尚未準備好", "The ad is not ready", "広告はまだ用意されていない", "광고가 현재 준비 중입니다" },
        new[] { "抵制不良游戏,拒绝盗版游戏.注意自我保护,谨防受骗上当.适度游戏益脑,沉迷游戏伤身.合理安排时间,享受健康生活。", "", "", "", "" },
        new[] { "购买失败", "購買失敗", "BuyFailed", "BuyFailed", "BuyFailed" },
        new[] { "有未完成的订单，是否继续未完成的订单？", "有未完成的訂單，是否繼續未完成的訂單？", "Unfinished order exists.Continue?", "未完成なオーダーがいます、続きますか？", "미완성 오더가 존재합니다.계속할까요?" },
        new[] { "确认", "確認", "Yes", "Yes", "Yes" },
        new[] { "取消", "取消", "No", "No", "No" },
        new[] { "恢复成功", "恢復成功", "Successful recovery", "成功した回復", "성공적인 복구" },
        new[] { "支付成功", "支付成功", "payment successful", "支払い完了", "결제 성공" },
        new[] { S19 + "订单处理中", S19 + "訂單處理中", S16 + "Order processing", S19 + "注文処理", S19 + "주문 처리" },
        new[] { "你喜欢我们的游戏吗？", "你喜歡我們的遊戲嗎？", "Yo~Baby~Do you like our game?", "このゲームがお好きですか？", "게임을 좋아하나요?" },
        new[] { "不喜欢，去吐槽！", "不喜歡，給些建議", "No,I want to complain", "いいえ、ツッコミへ！", "아니요, 피드백!" },
        new[] { "再玩一会", "再玩一會", "Review later", "もっと遊びに行く", "계속하기" },
        new[] { "喜欢，去鼓励一下 :)", "喜歡，給點鼓勵 :)", "Yes,let's give you a big hand!", "いいね！良い評価を付ける", "좋아요, 평가하기 :)" },
        new[] { "重新连接", "重新連接)", "Reconnect", "再接続", "다시 연결" },
        new[] { "继续购买", "繼續購買)", "KeepBuying", "買い続ける", "계속 구매" },
        new[] { "去登陆", "去登陸)", "To log in", "ログインします", "로그인하기" },
        new[] { S10 + "网络不佳，请检查网络", S10 + "網絡不佳，請檢查網絡)", "The network is poor, please check the network", "ネットワークが貧弱です。ネットワークを確認してください", "네트워크 상태가 좋지 않습니다. 네트워크를 확인하십시오." },
        new[] { "建议登陆账号后再进行购买，购买记录保存至服务器不再丢失", "建議登陸賬號後再進行購買，購買記錄保存至服務器不再丟失)", "It is recommended to make a purchase after logging in to the account. The purchase record is saved to the server and will not be lost", "アカウントにログインしてから購入することをお勧めします。購入記録はサーバーに保存され、失われることはありません。", "계정에 로그인 후 구매를 권장합니다. 구매 내역은 서버에 저장되며 분실되지 않습니다." },
    };

    static GameFrameWorkLang? _instance;

    readonly Dictionary<string, GFLanguageConfig> _config = new(StringComparer.Ordinal);

    /// <summary>The instance, made (and its table loaded) on first use.</summary>
    public static GameFrameWorkLang GetFrameworkLang()
    {
        if (_instance == null)
        {
            // A failed load is not retried: the instance stays with an empty table and string keys
            // are returned unchanged.
            _instance = new GameFrameWorkLang();
            _instance.LoadGFLanguageConfig();
        }
        return _instance;
    }

    /// <summary>
    /// Casts the key to a row and LangTypeStatic to a column, so the grid's column order has to
    /// match ELangType. For example, True is row 4; a language numbered 7 has no grid column, so EN
    /// is used and the result is "Yes". An empty cell is returned as it is: AntiAddictionTips has
    /// text only in ZH_CN.
    /// </summary>
    public static string Get(GameFrameWorkLangKey key)
    {
        int row = (int)key;
        if (row < 0 || row >= LangList.Length) return "";
        int col = (int)LangModule.LangTypeStatic;
        if (col < 0 || col >= 5) col = (int)ELangType.EN;
        return LangList[row][col];
    }

    /// <summary>The table text of <paramref name="key"/> in the language chosen last, line breaks converted.</summary>
    public static string Get(string key) => LangModule.ToLineBreaks(Get(key, LangModule.LangTypeStatic));

    /// <summary>
    /// Returns raw text, with backslash-n sequences left in place. Languages without an arm of
    /// their own read the English column; an empty cell stays empty, and a null one becomes an
    /// empty string.
    /// </summary>
    public static string Get(string key, ELangType lang)
    {
        // Tested first because a dictionary lookup throws on a null key.
        if (key == null) return "";
        if (!GetFrameworkLang()._config.TryGetValue(key, out var row)) return key;
        return lang switch
        {
            ELangType.ZH_CN => row.zh_cn,
            ELangType.ZH_TW => row.zh_tw,
            ELangType.JA => row.ja,
            ELangType.KO => row.ko,
            ELangType.RU => row.ru,
            ELangType.SP => row.sp,
            ELangType.Fr => row.fr,
            ELangType.Po => row.po,
            ELangType.Ge => row.ge,
            ELangType.It => row.it,
            ELangType.Ma => row.ma,
            ELangType.Vi => row.vi,
            ELangType.In => row.In,
            _ => row.en,
        } ?? "";
    }

    void LoadGFLanguageConfig()
    {
        var text = Resources.Load<TextAsset>(ConfigPath)?.text;
        if (text == null)
        {
            CLog.Error("GFLanguageConfig配置文件不存在");
            return;
        }
        List<GFLanguageConfig>? rows;
        try { rows = JsonSerializer.Deserialize<List<GFLanguageConfig>>(text); }
        catch (JsonException e)
        {
            CLog.Error("GFLanguageConfig: " + e.Message);
            return;
        }
        // The JSON literal null deserialises to a null list, and an array may itself hold null
        // elements, hence the second check in the loop.
        if (rows == null) return;
        foreach (var row in rows)
        {
            if (row == null) continue;
            // An explicit null in the JSON overwrites the property's empty initialiser.
            var id = row.id ?? "";
            // The first row with an id wins; later duplicates are logged and dropped.
            if (!_config.TryAdd(id, row)) CLog.Error(string.Format("表[GFLanguageConfig]中有相同键({0})", id));
        }
    }

    internal static void ResetForTests()
    {
        // The next GetFrameworkLang call builds a new instance and reads the table again.
        _instance = null;
    }
}
