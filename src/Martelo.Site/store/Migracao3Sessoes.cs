using Microsoft.EntityFrameworkCore.Infrastructure;
using Microsoft.EntityFrameworkCore.Migrations;

namespace Martelo.Site.Store;

/// <summary>Sessions kept in the store. Cookies made before carry their whole ticket and find no row here: their holders
/// log in again.</summary>
[DbContext(typeof(SiteDb))]
[Migration("20261224000003_Sessoes")]
public sealed class Migracao3Sessoes : Migration
{
    protected override void Up(MigrationBuilder m)
    {
        m.CreateTable("sessoes", t => new
        {
            Id = t.Column<string>(nullable: false),
            ContaId = t.Column<int>(nullable: false),
            Ticket = t.Column<byte[]>(nullable: false),
            Criada = t.Column<DateTime>(nullable: false),
            Expira = t.Column<DateTime>(nullable: false),
        }, constraints: t =>
        {
            t.PrimaryKey("PK_sessoes", x => x.Id);
            t.ForeignKey("FK_sessoes_contas_ContaId", x => x.ContaId, "contas", "Id", onDelete: ReferentialAction.Cascade);
        });
        m.CreateIndex("IX_sessoes_ContaId", "sessoes", "ContaId");
    }

    protected override void Down(MigrationBuilder m) => m.DropTable("sessoes");
}
