/*
 * Supplies the translated captions for the skin shop, daily tasks, gift box, treasure room and
 * settings as ready-made table rows. Rows is filled once, when the class is initialised, by
 * passing each line of strings through the private helper L. Its prefixes Shop, Task, Gift,
 * Treasure and Setting don't occur in ScreenTexts, which keeps the ids of the two sets apart; a
 * new row should keep to that, since the id is the key of a LanguageConfig.
 */
using Proj_Vyr;

namespace ContentWriter;

/// <summary>Texts of the skin shop, the task list, the gift box, the treasure room and the settings, in the ten languages.</summary>
public static class ShopTexts
{
    /// <summary>
    /// Same signature as the helper in ScreenTexts, but a separate private copy, so adding or
    /// reordering a language means changing both helpers and every row that calls them. Arguments
    /// are matched by position alone: in "Shop.Rope" the fourth, "Ropes", goes to en, the seventh,
    /// "Верёвки", to ru and the tenth, "Cordas", to po. A text put one place off still compiles and
    /// would show up under the wrong language.
    /// </summary>
    static LanguageConfig L(string id, string zh_cn, string zh_tw, string en, string ja, string ko, string ru, string sp, string fr, string po, string ge) =>
        new() { id = id, zh_cn = zh_cn, zh_tw = zh_tw, en = en, ja = ja, ko = ko, ru = ru, sp = sp, fr = fr, po = po, ge = ge };

    /// <summary>
    /// Translate each row for its own screen instead of copying one that reads the same:
    /// "Treasure.Continue" and "Setting.Continue" are both "Continue" in English but differ in
    /// Chinese and Russian, and "Gift.GiveUp" says "No, thanks" where "Revive.GiveUp" in
    /// ScreenTexts says "Give up", though the Chinese is the same. No text holds a format
    /// placeholder, so a lead-in such as "New tasks in" reads right only with a value shown after
    /// it.
    /// </summary>
    public static readonly LanguageConfig[] Rows =
    [
        L("Shop.Title", "皮肤商店", "皮膚商店", "Skin Shop", "スキンショップ", "스킨 상점", "Магазин скинов", "Tienda de aspectos", "Boutique", "Loja de visuais", "Skin-Shop"),
        L("Shop.Rope", "绳子", "繩子", "Ropes", "ロープ", "로프", "Верёвки", "Cuerdas", "Cordes", "Cordas", "Seile"),
        L("Shop.Button", "按钮", "按鈕", "Plugs", "ボタン", "버튼", "Кнопки", "Botones", "Boutons", "Botões", "Knöpfe"),
        L("Shop.Stick", "柱子", "柱子", "Posts", "柱", "기둥", "Столбики", "Postes", "Poteaux", "Postes", "Pfosten"),
        L("Shop.Background", "背景", "背景", "Scenes", "背景", "배경", "Фоны", "Fondos", "Fonds", "Fundos", "Hintergründe"),
        L("Shop.StickTips", "柱子皮肤在宝箱中获得", "柱子皮膚在寶箱中獲得", "Posts come from treasure chests", "柱のスキンは宝箱から手に入ります", "기둥 스킨은 보물 상자에서 얻어요", "Столбики выпадают из сундуков", "Los postes salen de los cofres", "Les poteaux sortent des coffres", "Os postes saem dos baús", "Pfosten gibt es in Schatztruhen"),
        L("Shop.Buy", "随机购买", "隨機購買", "Buy random", "ランダム購入", "랜덤 구매", "Купить случайный", "Comprar al azar", "Achat au hasard", "Comprar aleatório", "Zufällig kaufen"),
        L("Task.Title", "每日任务", "每日任務", "Daily Tasks", "デイリータスク", "일일 임무", "Задания дня", "Tareas diarias", "Tâches du jour", "Tarefas diárias", "Tagesaufgaben"),
        L("Task.NextDay", "刷新倒计时", "刷新倒計時", "New tasks in", "更新まで", "새 임무까지", "Новые задания через", "Nuevas tareas en", "Nouvelles tâches dans", "Novas tarefas em", "Neue Aufgaben in"),
        L("Task.Refresh", "换一批", "換一批", "New tasks", "入れ替え", "임무 교체", "Другие задания", "Otras tareas", "Autres tâches", "Outras tarefas", "Andere Aufgaben"),
        L("Task.Collect", "领取", "領取", "Collect", "受け取る", "받기", "Забрать", "Recoger", "Récupérer", "Pegar", "Abholen"),
        L("Task.Done", "已完成", "已完成", "Done", "完了", "완료", "Готово", "Hecho", "Fait", "Feito", "Erledigt"),
        L("Gift.Title", "礼盒", "禮盒", "Gift Box", "ギフトボックス", "선물 상자", "Подарок", "Caja de regalo", "Cadeau", "Caixa de presente", "Geschenk"),
        L("Gift.Open", "打开礼盒", "打開禮盒", "Open the gift", "ギフトを開ける", "선물 열기", "Открыть подарок", "Abrir el regalo", "Ouvrir le cadeau", "Abrir o presente", "Geschenk öffnen"),
        L("Gift.GiveUp", "放弃", "放棄", "No, thanks", "いらない", "괜찮아요", "Нет, спасибо", "No, gracias", "Non merci", "Não, obrigado", "Nein, danke"),
        L("Treasure.Title", "宝箱", "寶箱", "Treasure", "宝箱", "보물 상자", "Сокровища", "Tesoro", "Trésor", "Tesouro", "Schatz"),
        L("Treasure.Key", "再拿一把钥匙", "再拿一把鑰匙", "Get a key", "鍵をもらう", "열쇠 받기", "Получить ключ", "Conseguir llave", "Obtenir une clé", "Pegar uma chave", "Schlüssel holen"),
        L("Treasure.Leave", "离开", "離開", "Leave", "戻る", "나가기", "Уйти", "Salir", "Partir", "Sair", "Verlassen"),
        L("Treasure.Continue", "继续", "繼續", "Continue", "続ける", "계속", "Дальше", "Continuar", "Continuer", "Continuar", "Weiter"),
        L("Setting.Title", "设置", "設定", "Settings", "設定", "설정", "Настройки", "Ajustes", "Réglages", "Configurações", "Einstellungen"),
        L("Setting.Sound", "声音", "聲音", "Sound", "サウンド", "소리", "Звук", "Sonido", "Son", "Som", "Ton"),
        L("Setting.Vibration", "震动", "震動", "Vibration", "振動", "진동", "Вибрация", "Vibración", "Vibration", "Vibração", "Vibration"),
        L("Setting.Home", "回到主页", "回到主頁", "Home", "ホーム", "홈", "Домой", "Inicio", "Accueil", "Início", "Start"),
        L("Setting.Continue", "继续游戏", "繼續遊戲", "Continue", "続ける", "계속하기", "Продолжить", "Continuar", "Continuer", "Continuar", "Weiter"),
        L("Setting.Share", "分享", "分享", "Share", "シェア", "공유", "Поделиться", "Compartir", "Partager", "Compartilhar", "Teilen"),
        L("Setting.Feedback", "反馈", "回饋", "Feedback", "フィードバック", "피드백", "Отзыв", "Opinión", "Avis", "Feedback", "Feedback"),
        L("Setting.Privacy", "隐私政策", "隱私政策", "Privacy", "プライバシー", "개인정보", "Конфиденциальность", "Privacidad", "Confidentialité", "Privacidade", "Datenschutz"),
        L("Setting.Terms", "用户协议", "用戶協議", "Terms", "利用規約", "이용약관", "Условия", "Términos", "Conditions", "Termos", "Bedingungen"),
        L("Setting.Version", "版号信息", "版號資訊", "Licence", "ライセンス", "라이선스", "Лицензия", "Licencia", "Licence", "Licença", "Lizenz"),
        L("Setting.GDPR", "数据与隐私", "資料與隱私", "Your data", "データ設定", "데이터 설정", "Ваши данные", "Tus datos", "Vos données", "Seus dados", "Deine Daten"),
    ];
}
