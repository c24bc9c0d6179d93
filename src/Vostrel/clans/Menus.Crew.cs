namespace Vostrel.menus;

public partial class Menus
{
}
