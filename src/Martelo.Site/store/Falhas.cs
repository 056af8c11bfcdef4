using System.Data.Common;
using Microsoft.EntityFrameworkCore;

namespace Martelo.Site.Store;

/// <summary>Which failures are the database's (down, locked, too slow), as opposed to the site's own faults.</summary>
public static class Falhas
{
    public static bool DoBanco(Exception e)
    {
        for (Exception? x = e; x != null; x = x.InnerException)
            if (x is DbException or DbUpdateException or TimeoutException or System.Net.Sockets.SocketException) return true;
        return false;
    }
}
