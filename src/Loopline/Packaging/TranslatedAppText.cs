// How the game describes itself to menus and software centres in the languages it is drawn in.
namespace Loopline.Desktop.Packaging;

/// <summary>One language's words for the menu entry and the AppStream file.</summary>
public sealed record AppWords(string Language, string GenericName, string Summary, string[] Keywords, string[] Description);

/// <summary>
/// Holds the translations that Metainfo.Write lays beside the wording in AppText. For each entry it
/// takes Language as the xml:lang value, Summary as one more summary element, and Description
/// paragraph by paragraph; it doesn't read GenericName or Keywords. The facts in the texts, such as
/// six variants, boards from 3 by 3 to 10 by 10, clocks of 1, 3 or 5 minutes and ten best results,
/// are plain words repeated in each language, so a change to the game's rules means editing all
/// five entries as well as the notes in Releases where they mention it.
/// </summary>
public static class TranslatedAppText
{
    /// <summary>
    /// Description is matched to AppText.Description by position: for i = 1 Metainfo writes the
    /// source paragraph, then "Sechs Varianten", "Six variantes" and so on in this array's order,
    /// six p elements in all. Paragraphs must therefore keep the same order in each language; a
    /// missing one throws there, and a surplus one is silently dropped. Keywords have no such
    /// pairing: German has six, Russian five. Arguments are positional, and GenericName and Summary
    /// are both strings, Keywords and Description both string arrays, so swapping either pair still
    /// compiles. Readonly fixes the array reference, not its elements, which callers share.
    /// </summary>
    public static readonly AppWords[] All =
    [
        new("de", "Schleifen-Puzzle", "Schließe Schleifen einer Farbe auf einem Gitter aus Knoten",
            ["Puzzle", "Knobelspiel", "Schleife", "Brett", "Segmente", "Logik"],
            [
                "Lege kurze Ketten farbiger Segmente auf ein Gitter aus Knoten, oder nimm einen Knoten mit allen Segmenten daran auf und setze ihn woanders ab. Schließen Segmente einer Farbe eine Schleife, blinkt sie, verschwindet und bringt einen Punkt für jedes ihrer Segmente.",
                "Sechs Varianten: Solospiele gegen ein Brett, das sich immer weiter füllt, ein Spiel mit einer Ablage wartender Teile, ein Puzzle auf Zeit und Zweipersonenspiele gegen den Computer oder gegen jemanden am selben Bildschirm, nebeneinander oder gegenüber. Bretter von 3 mal 3 bis 10 mal 10 Feldern, Uhren mit 1, 3 oder 5 Minuten und eine Tabelle der zehn besten Ergebnisse für jede Variante und Größe.",
                "Alle Bilder und Töne erzeugt das Spiel selbst. Es lässt sich mit der Maus oder allein mit der Tastatur spielen: Ein Cursor wandert über Brett, Ablagen und Knöpfe, und Tasten starten ein neues Spiel, nehmen Züge zurück, geben einen Tipp, pausieren und schalten Ton und Vollbild.",
            ]),
        new("fr", "Puzzle de boucles", "Fermez des boucles d'une couleur sur une grille de nœuds",
            ["puzzle", "casse-tête", "boucle", "plateau", "segments", "logique"],
            [
                "Posez de courtes chaînes de segments colorés sur une grille de nœuds, ou prenez un nœud avec tous les segments qui le touchent pour le reposer ailleurs. Dès que des segments d'une même couleur ferment une boucle, elle clignote, disparaît et rapporte un point par segment.",
                "Six variantes : des parties en solo contre un plateau qui se remplit sans cesse, une partie avec une réserve de pièces en attente, un puzzle chronométré, et des parties à deux contre l'ordinateur ou un ami sur le même écran, côte à côte ou face à face. Des plateaux de 3 sur 3 à 10 sur 10 cases, des chronos de 1, 3 ou 5 minutes, et un tableau des dix meilleurs résultats pour chaque variante et chaque taille.",
                "Chaque image et chaque son sont créés par le jeu lui-même. Il se joue à la souris ou au clavier seul : un curseur parcourt le plateau, les réserves et les boutons, et des touches lancent une nouvelle partie, annulent, donnent un indice, mettent en pause, coupent le son et passent en plein écran.",
            ]),
        new("es", "Puzle de lazos", "Cierra lazos de un solo color en una cuadrícula de nodos",
            ["puzle", "rompecabezas", "lazo", "tablero", "segmentos", "lógica"],
            [
                "Coloca cadenas cortas de segmentos de colores en una cuadrícula de nodos, o levanta un nodo con todos los segmentos que lo tocan y déjalo en otro sitio. Cuando los segmentos de un mismo color cierran un lazo, este parpadea, desaparece y da un punto por cada uno de sus segmentos.",
                "Seis variantes: partidas en solitario contra un tablero que no deja de llenarse, una partida con una bandeja de piezas en espera, un puzle contrarreloj y partidas a dos contra el ordenador o contra otra persona en la misma pantalla, lado a lado o cara a cara. Tableros de 3 por 3 a 10 por 10 casillas, relojes de 1, 3 o 5 minutos y una tabla de los diez mejores resultados para cada variante y tamaño.",
                "Todas las imágenes y sonidos los crea el propio juego. Se juega con el ratón o solo con el teclado: un cursor recorre el tablero, las bandejas y los botones, y hay teclas para una partida nueva, deshacer, pedir una pista, pausar, el sonido y la pantalla completa.",
            ]),
        new("pt_BR", "Quebra-cabeça de laços", "Feche laços de uma só cor em uma grade de nós",
            ["quebra-cabeça", "laço", "tabuleiro", "segmentos", "lógica"],
            [
                "Coloque pequenas correntes de segmentos coloridos em uma grade de nós, ou pegue um nó com todos os segmentos ligados a ele e solte-o em outro lugar. Sempre que segmentos de uma mesma cor fecham um laço, ele pisca, some e vale um ponto por segmento.",
                "Seis variantes: partidas solo contra um tabuleiro que não para de encher, uma partida com uma bandeja de peças à espera, um quebra-cabeça contra o relógio e partidas para dois contra o computador ou um amigo na mesma tela, lado a lado ou frente a frente. Tabuleiros de 3 por 3 a 10 por 10 casas, relógios de 1, 3 ou 5 minutos e uma tabela dos dez melhores resultados para cada variante e tamanho.",
                "Todas as imagens e sons são criados pelo próprio jogo. Dá para jogar com o mouse ou só com o teclado: um cursor percorre o tabuleiro, as bandejas e os botões, e teclas iniciam um novo jogo, desfazem, dão uma dica, pausam e ligam o som e a tela cheia.",
            ]),
        new("ru", "Головоломка с петлями", "Замыкайте петли одного цвета на сетке из узлов",
            ["головоломка", "петля", "поле", "отрезки", "логика"],
            [
                "Выкладывайте короткие цепочки цветных отрезков на сетку из узлов или поднимайте узел со всеми касающимися его отрезками и ставьте его в другое место. Когда отрезки одного цвета замыкают петлю, она мигает, исчезает и приносит по очку за каждый свой отрезок.",
                "Шесть вариантов: одиночные игры против постоянно заполняющегося поля, игра с лотком ожидающих фигур, головоломка на время и игры вдвоём против компьютера или друга за одним экраном — рядом или лицом к лицу. Поля от 3 на 3 до 10 на 10 клеток, часы на 1, 3 или 5 минут и таблица десяти лучших результатов для каждого варианта и размера.",
                "Все картинки и звуки игра создаёт сама. Играть можно мышью или только клавиатурой: курсор ходит по полю, лоткам и кнопкам, а клавиши начинают новую игру, отменяют ход, дают подсказку, ставят паузу, включают звук и полноэкранный режим.",
            ]),
    ];
}
