/*
 * Holds the game's interface texts as a literal table, one LanguageConfig per text key, with the
 * translations of a key side by side. The helper L turns each entry into a row by argument
 * position, and the three guide constants supply the ids of the first rows. Rows is filled once,
 * when the class is initialised. Nothing in the class looks up a text or fills in a placeholder;
 * that is left to callers, so "Clear {0} levels" is stored as a pattern and not as a finished
 * sentence.
 */
using Proj_Vyr;

namespace ContentWriter;

/// <summary>
/// The game's texts in its ten languages (simplified and traditional Chinese, English, Japanese,
/// Korean, Russian, Spanish, French, Portuguese, German). Placeholders {0} and {1} appear in every
/// language of a key.
/// </summary>
public static class Languages
{
    /// <summary>
    /// Assigns by position: the id, then the languages in the order of the parameters. All are
    /// strings, so the compiler rejects a row with a missing language but not one with two
    /// languages swapped. In row "108", for example, the fifth text after the id is the Korean one,
    /// and moving it one place left would show it to Japanese players. Count from the id when
    /// editing a row. The names sp, po and ge stand for Spanish, Portuguese and German, whose usual
    /// ISO codes are es, pt and de, so they can't be matched directly against a system language
    /// code.
    /// </summary>
    static LanguageConfig L(string id, string zh_cn, string zh_tw, string en, string ja, string ko, string ru, string sp, string fr, string po, string ge) =>
        new() { id = id, zh_cn = zh_cn, zh_tw = zh_tw, en = en, ja = ja, ko = ko, ru = ru, sp = sp, fr = fr, po = po, ge = ge };

    /// <summary>
    /// Ids of the first three rows, public so that other code can name these texts without
    /// repeating the string. The value is the key itself: changing "Guide.Lock" changes the row's
    /// id with it, and any data that spells out the old string no longer matches. As constants they
    /// are copied into the code that uses them, so a separately built assembly keeps the old value
    /// until it is compiled again. The remaining rows write their ids as plain strings, so renaming
    /// one of those means searching for its text.
    /// </summary>
    public const string GuideNormal = "Guide.Normal", GuideColor = "Guide.Color", GuideLock = "Guide.Lock";

    /// <summary>
    /// Each id occurs once, and a new row has to keep to that, since building the array doesn't
    /// compare ids. The rows aren't sorted: 108 stands before 106. A placeholder's number names the
    /// argument, not its place in the sentence, so 90011 formatted with 20 and then 3 reads
    /// "Challenges won 3/20". The units in Challenge.StepTarget and Challenge.TimeTarget begin with
    /// a space except in Chinese, Japanese and Korean, so they can directly follow a number: 30 and
    /// " seconds" make "30 seconds". Trimming them would run the two together.
    /// </summary>
    public static readonly LanguageConfig[] Rows =
    [
        L(GuideNormal, "拖动绳子的一端，放到空柱子上", "拖動繩子的一端，放到空柱子上", "Drag a rope's end onto a free post",
            "ロープの端を空いている柱へドラッグ", "로프 끝을 빈 기둥으로 끌어 놓으세요", "Перетащите конец верёвки на свободный столбик",
            "Arrastra el extremo de una cuerda a un poste libre", "Faites glisser le bout d'une corde sur un poteau libre",
            "Arraste a ponta de uma corda até um poste livre", "Zieh ein Seilende auf einen freien Pfosten"),
        L(GuideColor, "绳子要放在同色的柱子上才能消除", "繩子要放在同色的柱子上才能消除", "A rope clears only on a post of its own colour",
            "ロープは同じ色の柱の上でだけ消えます", "로프는 같은 색 기둥에서만 사라져요", "Верёвка исчезает только на столбике своего цвета",
            "Una cuerda solo se libera en un poste de su color", "Une corde ne part que sur un poteau de sa couleur",
            "A corda só some num poste da mesma cor", "Ein Seil verschwindet nur auf einem Pfosten seiner Farbe"),
        L(GuideLock, "先消除带钥匙的绳子，打开锁", "先消除帶鑰匙的繩子，打開鎖", "Free the rope with the key to open the lock",
            "鍵のついたロープを外して錠を開けよう", "열쇠가 달린 로프를 풀어 자물쇠를 여세요", "Освободите верёвку с ключом, чтобы открыть замок",
            "Libera la cuerda con la llave para abrir el candado", "Libérez la corde à la clé pour ouvrir le cadenas",
            "Solte a corda com a chave para abrir o cadeado", "Befreie das Seil mit dem Schlüssel, um das Schloss zu öffnen"),
        L("20004", "{0}连消！", "{0}連消！", "{0} at once!", "{0}本同時！", "{0}개 동시에!", "{0} сразу!", "¡{0} a la vez!", "{0} d'un coup !", "{0} de uma vez!", "{0} auf einmal!"),
        L("ChallengeUI.Double", "双连消！", "雙連消！", "Double!", "ダブル！", "더블!", "Двойной!", "¡Doble!", "Double !", "Duplo!", "Doppelt!"),
        L("ChallengeUI.Triple", "三连消！", "三連消！", "Triple!", "トリプル！", "트리플!", "Тройной!", "¡Triple!", "Triple !", "Triplo!", "Dreifach!"),
        L("ChallengeUI.Quadruple", "四连消！", "四連消！", "Quadruple!", "クアドラプル！", "쿼드러플!", "Четверной!", "¡Cuádruple!", "Quadruple !", "Quádruplo!", "Vierfach!"),
        L("ChallengeUI.Open", "打开", "打開", "Open", "開ける", "열기", "Открыть", "Abrir", "Ouvrir", "Abrir", "Öffnen"),
        L("108", "金币不足", "金幣不足", "Not enough gold", "ゴールドが足りません", "골드가 부족해요", "Недостаточно золота", "No tienes suficiente oro", "Pas assez d'or", "Ouro insuficiente", "Nicht genug Gold"),
        L("106", "绳子皮肤", "繩子皮膚", "rope skin", "ロープスキン", "로프 스킨", "скин верёвки", "aspecto de cuerda", "apparence de corde", "visual de corda", "Seil-Skin"),
        L("107", "按钮皮肤", "按鈕皮膚", "button skin", "ボタンスキン", "버튼 스킨", "скин кнопки", "aspecto de botón", "apparence de bouton", "visual de botão", "Knopf-Skin"),
        L("50003", "获得新的{0}！", "獲得新的{0}！", "New {0}!", "新しい{0}を獲得！", "새 {0} 획득!", "Новый {0}!", "¡Nuevo {0}!", "Nouvelle {0} !", "Novo {0}!", "Neuer {0}!"),
        L("50004", "领取", "領取", "Claim", "受け取る", "받기", "Забрать", "Recoger", "Récupérer", "Pegar", "Abholen"),
        L("GoldGet", "获得{0}金币", "獲得{0}金幣", "You get {0} gold", "{0}ゴールド獲得", "{0} 골드 획득", "Получено золота: {0}", "Consigues {0} de oro", "Vous gagnez {0} or", "Você ganha {0} de ouro", "Du bekommst {0} Gold"),
        L("10004", "复活可获得{0}步", "復活可獲得{0}步", "Revive for {0} more moves", "復活で{0}手追加", "부활하면 {0}번 더 움직일 수 있어요", "Оживите и получите ещё {0} ходов",
            "Revive y obtén {0} movimientos más", "Ressuscitez pour {0} coups de plus", "Reviva e ganhe mais {0} jogadas", "Wiederbeleben für {0} weitere Züge"),
        L("MainGameUI.LevelText", "关卡", "關卡", "Level", "レベル", "레벨", "Уровень", "Nivel", "Niveau", "Nível", "Level"),
        L("Challenge", "挑战", "挑戰", "Challenge", "チャレンジ", "도전", "Испытание", "Desafío", "Défi", "Desafio", "Herausforderung"),
        L("Challenge.Step", "步数挑战", "步數挑戰", "Move challenge", "手数チャレンジ", "이동 도전", "Испытание ходами", "Desafío de movimientos", "Défi de coups", "Desafio de jogadas", "Zug-Herausforderung"),
        L("Challenge.StepTarget", "步", "步", " moves", "手", "번", " ходов", " movimientos", " coups", " jogadas", " Zügen"),
        L("Challenge.Time", "限时挑战", "限時挑戰", "Timed challenge", "タイムチャレンジ", "시간 도전", "Испытание на время", "Desafío contrarreloj", "Défi chronométré", "Desafio cronometrado", "Zeit-Herausforderung"),
        L("Challenge.TimeTarget", "秒", "秒", " seconds", "秒", "초", " секунд", " segundos", " secondes", " segundos", " Sekunden"),
        L("Challenge.Target", "在{0}内解开所有绳子", "在{0}內解開所有繩子", "Untangle every rope within {0}", "{0}以内にすべてのロープをほどこう", "{0} 안에 모든 로프를 풀어요",
            "Распутайте все верёвки за {0}", "Desenreda todas las cuerdas en {0}", "Démêlez toutes les cordes en {0}", "Desembarace todas as cordas em {0}", "Entwirre alle Seile in {0}"),
        L("90011", "挑战完成 {1}/{0}", "挑戰完成 {1}/{0}", "Challenges won {1}/{0}", "クリアしたチャレンジ {1}/{0}", "완료한 도전 {1}/{0}", "Пройдено испытаний {1}/{0}",
            "Desafíos superados {1}/{0}", "Défis réussis {1}/{0}", "Desafios vencidos {1}/{0}", "Geschaffte Herausforderungen {1}/{0}"),
        L("MC.Share.Title", "来和我一起解绳子吧！", "來和我一起解繩子吧！", "Come and untangle ropes with me!", "一緒にロープをほどこう！", "함께 로프를 풀어 봐요!", "Давай распутывать верёвки вместе!",
            "¡Ven a desenredar cuerdas conmigo!", "Viens démêler des cordes avec moi !", "Venha desembaraçar cordas comigo!", "Komm, entwirr mit mir Seile!"),
        L("70002", "用钥匙打开宝箱", "用鑰匙打開寶箱", "Use a key to open a chest", "鍵で宝箱を開けよう", "열쇠로 상자를 여세요", "Откройте сундук ключом",
            "Usa una llave para abrir un cofre", "Ouvrez un coffre avec une clé", "Use uma chave para abrir um baú", "Öffne eine Truhe mit einem Schlüssel"),
        L("70003", "钥匙已用完", "鑰匙已用完", "No keys left", "鍵がもうありません", "열쇠를 다 썼어요", "Ключей больше нет", "No quedan llaves", "Plus de clés", "Sem chaves", "Keine Schlüssel mehr"),
        L("Task.BuySkin", "购买{0}个皮肤", "購買{0}個皮膚", "Buy {0} skins", "スキンを{0}個買う", "스킨 {0}개 구매", "Купите скины: {0}", "Compra {0} aspectos", "Achetez {0} apparences", "Compre {0} visuais", "Kaufe {0} Skins"),
        L("Task.GetStar", "获得{0}颗星", "獲得{0}顆星", "Earn {0} stars", "星を{0}個獲得", "별 {0}개 획득", "Получите звёзды: {0}", "Consigue {0} estrellas", "Gagnez {0} étoiles", "Ganhe {0} estrelas", "Sammle {0} Sterne"),
        L("Task.OpenTreasure", "打开{0}个宝箱", "打開{0}個寶箱", "Open {0} chests", "宝箱を{0}個開ける", "상자 {0}개 열기", "Откройте сундуки: {0}", "Abre {0} cofres", "Ouvrez {0} coffres", "Abra {0} baús", "Öffne {0} Truhen"),
        L("Task.OpenGift", "打开{0}个礼盒", "打開{0}個禮盒", "Open {0} gift boxes", "ギフトを{0}個開ける", "선물 상자 {0}개 열기", "Откройте подарки: {0}", "Abre {0} regalos", "Ouvrez {0} cadeaux", "Abra {0} presentes", "Öffne {0} Geschenke"),
        L("Task.RewardMult4", "一次消除4根绳子{0}次", "一次消除4根繩子{0}次", "Free 4 ropes in one move {0} times", "1手で4本同時に{0}回消す", "한 번에 로프 4개 풀기 {0}회",
            "Освободите 4 верёвки одним ходом {0} раз", "Libera 4 cuerdas de una vez {0} veces", "Libérez 4 cordes d'un coup {0} fois", "Solte 4 cordas de uma vez {0} vezes", "Befreie {0}-mal 4 Seile auf einmal"),
        L("Task.RewardMult3", "一次消除3根绳子{0}次", "一次消除3根繩子{0}次", "Free 3 ropes in one move {0} times", "1手で3本同時に{0}回消す", "한 번에 로프 3개 풀기 {0}회",
            "Освободите 3 верёвки одним ходом {0} раз", "Libera 3 cuerdas de una vez {0} veces", "Libérez 3 cordes d'un coup {0} fois", "Solte 3 cordas de uma vez {0} vezes", "Befreie {0}-mal 3 Seile auf einmal"),
        L("Task.PassLevel", "通过{0}个关卡", "通過{0}個關卡", "Clear {0} levels", "レベルを{0}個クリア", "레벨 {0}개 클리어", "Пройдите уровни: {0}", "Supera {0} niveles", "Réussissez {0} niveaux", "Passe {0} níveis", "Schaffe {0} Level"),
        L("Task.PassChallenge", "完成{0}个挑战", "完成{0}個挑戰", "Win {0} challenges", "チャレンジを{0}個クリア", "도전 {0}개 완료", "Пройдите испытания: {0}", "Supera {0} desafíos", "Réussissez {0} défis", "Vença {0} desafios", "Schaffe {0} Herausforderungen"),
        L("Task.PassLevelStep2", "三星通过{0}个关卡", "三星通過{0}個關卡", "Clear {0} levels with 3 stars", "星3つでレベルを{0}個クリア", "별 3개로 레벨 {0}개 클리어",
            "Пройдите уровни на 3 звезды: {0}", "Supera {0} niveles con 3 estrellas", "Réussissez {0} niveaux avec 3 étoiles", "Passe {0} níveis com 3 estrelas", "Schaffe {0} Level mit 3 Sternen"),
    ];
}
