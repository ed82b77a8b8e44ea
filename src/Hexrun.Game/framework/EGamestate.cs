/*
 * Names the game states; FSMProcessor keys by member name, UIManager by value.
 */
namespace Velmor;

public enum EGamestate
{
    Menu = 1,
    Game = 2,
    Finish = 10,
}
