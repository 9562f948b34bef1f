/*
 * Holds the translated captions of the play, level, finish, revive, failure, bomb, challenge and
 * guide screens as ready-made table rows. The private helper L turns one line of strings into a
 * LanguageConfig, and Rows collects the results once, when the class is initialised. The id is the
 * row's key, so it must differ from the other ids here and from those in ShopTexts, which builds
 * rows of the same type.
 */
using Proj_Vyr;

namespace ContentWriter;

/// <summary>The captions of the game's windows in the ten languages of the text table.</summary>
public static class ScreenTexts
{
    /// <summary>
    /// Parameters follow the field order of LanguageConfig, and since all eleven are strings, the
    /// compiler can't notice two swapped languages. Count positions when editing: in
    /// "MainGameUI.Steps" the fourth argument "Moves" lands in en, the eighth "Movs." in sp and the
    /// last "Züge" in ge. No parameter has a default, so a row with a missing language doesn't
    /// compile.
    /// </summary>
    static LanguageConfig L(string id, string zh_cn, string zh_tw, string en, string ja, string ko, string ru, string sp, string fr, string po, string ge) =>
        new() { id = id, zh_cn = zh_cn, zh_tw = zh_tw, en = en, ja = ja, ko = ko, ru = ru, sp = sp, fr = fr, po = po, ge = ge };

    /// <summary>
    /// Ids are a screen prefix and a caption name, and captions that look alike keep separate rows
    /// because languages split them differently: German has "Weiter" for both "FinishUI.Next" and
    /// "Revive.Continue", where English has "Next" and "Continue". French texts keep a space before
    /// the exclamation mark, as in "Réussi !". The array and its rows are shared and can be written
    /// to, so a change made by one user shows for all.
    /// </summary>
    public static readonly LanguageConfig[] Rows =
    [
        L("MainGameUI.Steps", "步数", "步數", "Moves", "手数", "이동", "Ходы", "Movs.", "Coups", "Jogadas", "Züge"),
        L("MainGameUI.Time", "时间", "時間", "Time", "時間", "시간", "Время", "Tiempo", "Temps", "Tempo", "Zeit"),
        L("LevelUI.Start", "开始", "開始", "Play", "スタート", "시작", "Играть", "Jugar", "Jouer", "Jogar", "Spielen"),
        L("FinishUI.Clear", "过关！", "過關！", "Level clear!", "クリア！", "클리어!", "Уровень пройден!", "¡Superado!", "Réussi !", "Concluído!", "Geschafft!"),
        L("FinishUI.Again", "再次过关！", "再次過關！", "Cleared again!", "再クリア！", "다시 클리어!", "Снова пройден!", "¡Superado otra vez!", "Encore réussi !", "Concluído de novo!", "Wieder geschafft!"),
        L("FinishUI.Next", "下一关", "下一關", "Next", "次へ", "다음", "Далее", "Siguiente", "Suivant", "Próximo", "Weiter"),
        L("Common.OK", "确定", "確定", "OK", "OK", "확인", "ОК", "Aceptar", "OK", "OK", "OK"),
        L("Revive.Title", "步数用完了", "步數用完了", "Out of moves", "手数切れ", "이동 횟수 소진", "Ходы закончились", "Sin movimientos", "Plus de coups", "Sem jogadas", "Keine Züge mehr"),
        L("Revive.Continue", "继续", "繼續", "Continue", "続ける", "계속", "Продолжить", "Continuar", "Continuer", "Continuar", "Weiter"),
        L("Revive.GiveUp", "放弃", "放棄", "Give up", "あきらめる", "포기", "Сдаться", "Rendirse", "Abandonner", "Desistir", "Aufgeben"),
        L("Failure.Title", "闯关失败", "闖關失敗", "Level failed", "失敗", "실패", "Уровень не пройден", "Nivel fallido", "Niveau raté", "Nível falhou", "Level verloren"),
        L("Failure.Restart", "重新开始", "重新開始", "Try again", "もう一度", "다시 하기", "Ещё раз", "Reintentar", "Réessayer", "Tentar de novo", "Nochmal"),
        L("Failure.Home", "地图", "地圖", "Map", "マップ", "지도", "Карта", "Mapa", "Carte", "Mapa", "Karte"),
        L("Failure.Share", "分享", "分享", "Share", "シェア", "공유", "Поделиться", "Compartir", "Partager", "Compartilhar", "Teilen"),
        L("Failure.Tip", "换个顺序再试一次吧！", "換個順序再試一次吧！", "So close! Try the moves in another order.", "順番を変えてもう一度！", "순서를 바꿔서 다시 해 봐요!", "Почти! Попробуйте другой порядок ходов.", "¡Casi! Prueba otro orden de movimientos.", "Presque ! Essayez un autre ordre de coups.", "Quase! Tente outra ordem de jogadas.", "Fast! Versuch eine andere Reihenfolge."),
        L("Failure.Ad", "广告", "廣告", "Ad", "広告", "광고", "Реклама", "Anuncio", "Pub", "Anúncio", "Anzeige"),
        L("Bomb.Title", "炸弹爆炸了", "炸彈爆炸了", "A bomb went off", "爆弾が爆発！", "폭탄이 터졌어요", "Бомба взорвалась", "¡Explotó una bomba!", "Une bombe a sauté", "Uma bomba explodiu", "Eine Bombe ist explodiert"),
        L("Bomb.Defuse", "拆除炸弹", "拆除炸彈", "Defuse", "解除する", "해체", "Обезвредить", "Desactivar", "Désamorcer", "Desarmar", "Entschärfen"),
        L("Challenge.Start", "挑战", "挑戰", "Take it on", "挑戦する", "도전", "Принять", "Aceptar", "Relever", "Aceitar", "Annehmen"),
        L("Challenge.Skip", "跳过", "跳過", "Skip", "スキップ", "건너뛰기", "Пропустить", "Saltar", "Passer", "Pular", "Überspringen"),
        L("Challenge.Get", "领取奖励", "領取獎勵", "Collect", "受け取る", "받기", "Забрать", "Recoger", "Récupérer", "Pegar", "Abholen"),
        L("Challenge.Failed", "挑战失败", "挑戰失敗", "Challenge failed", "チャレンジ失敗", "도전 실패", "Испытание не пройдено", "Desafío fallido", "Défi raté", "Desafio falhou", "Herausforderung verloren"),
        L("Challenge.Retry", "再试一次", "再試一次", "Retry", "再挑戦", "다시 도전", "Ещё раз", "Reintentar", "Réessayer", "Tentar de novo", "Nochmal"),
        L("Guide.Step", "每次移动消耗一步", "每次移動消耗一步", "Each move costs one step", "1回動かすと1手使います", "한 번 움직일 때마다 한 번이 줄어요", "Каждый ход тратит один шаг", "Cada movimiento gasta un paso", "Chaque coup coûte un pas", "Cada jogada gasta um passo", "Jeder Zug kostet einen Schritt"),
    ];
}
