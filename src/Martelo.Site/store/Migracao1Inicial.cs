/*
 * Builds the site's tables, keys and indexes, and tears them down again. The table and column
 * names have to match what SiteDb maps, because its queries run against the tables made here. Up
 * creates a table before the ones whose foreign keys point at it, and Down drops them in the
 * opposite order. Deletes cascade from an account to its levels, comments and favourites, and from
 * a level to its code, comments and favourites, so the store removes one row and leaves the rest
 * to the database.
 */
using Microsoft.EntityFrameworkCore.Infrastructure;
using Microsoft.EntityFrameworkCore.Migrations;
using Microsoft.EntityFrameworkCore.Migrations.Operations;
using Microsoft.EntityFrameworkCore.Migrations.Operations.Builders;

namespace Martelo.Site.Store;

/// <summary>The first schema. Written by hand for both providers: no column types (each provider maps the CLR types),
/// and each provider's own annotation for generated keys (the other provider ignores it).</summary>
[DbContext(typeof(SiteDb))]
[Migration("20261224000001_Inicial")]
public sealed class Migracao1Inicial : Migration
{
    /// <summary>
    /// Returns the column's builder, so a table can assign the result to Id like any other column.
    /// The annotations make the database hand out the ids; a table keyed by another table's id must
    /// not use this.
    /// </summary>
    private static OperationBuilder<AddColumnOperation> Chave(ColumnsBuilder t) =>
        t.Column<int>(nullable: false)
            .Annotation("Sqlite:Autoincrement", true)
            .Annotation("Npgsql:ValueGenerationStrategy", Npgsql.EntityFrameworkCore.PostgreSQL.Metadata.NpgsqlValueGenerationStrategy.IdentityByDefaultColumn);

    protected override void Up(MigrationBuilder m)
    {
        m.CreateTable("contas", t => new
        {
            Id = Chave(t),
            Nome = t.Column<string>(nullable: false),
            NomeNormalizado = t.Column<string>(nullable: false),
            SenhaHash = t.Column<string>(nullable: false),
            Moderador = t.Column<bool>(nullable: false),
            Criada = t.Column<DateTime>(nullable: false),
        }, constraints: t => t.PrimaryKey("PK_contas", x => x.Id));
        // Decides between two registrations of one name that both passed the lookup in Registrar:
        // the second insert fails, and Registrar answers that the name is taken.
        m.CreateIndex("IX_contas_NomeNormalizado", "contas", "NomeNormalizado", unique: true);

        m.CreateTable("niveis", t => new
        {
            Id = Chave(t),
            Nome = t.Column<string>(nullable: false),
            AutorId = t.Column<int>(nullable: false),
            Criado = t.Column<DateTime>(nullable: false),
        }, constraints: t =>
        {
            t.PrimaryKey("PK_niveis", x => x.Id);
            t.ForeignKey("FK_niveis_contas_AutorId", x => x.AutorId, "contas", "Id", onDelete: ReferentialAction.Cascade);
        });
        m.CreateIndex("IX_niveis_AutorId", "niveis", "AutorId");

        m.CreateTable("codigos", t => new
        {
            NivelId = t.Column<int>(nullable: false),
            Codigo = t.Column<string>(nullable: false),
        }, constraints: t =>
        {
            // The level's id is both primary key and foreign key, so a level has at most one code
            // row and its id is never generated here.
            t.PrimaryKey("PK_codigos", x => x.NivelId);
            t.ForeignKey("FK_codigos_niveis_NivelId", x => x.NivelId, "niveis", "Id", onDelete: ReferentialAction.Cascade);
        });

        m.CreateTable("comentarios", t => new
        {
            Id = Chave(t),
            NivelId = t.Column<int>(nullable: false),
            AutorId = t.Column<int>(nullable: false),
            Texto = t.Column<string>(nullable: false),
            Criado = t.Column<DateTime>(nullable: false),
        }, constraints: t =>
        {
            t.PrimaryKey("PK_comentarios", x => x.Id);
            t.ForeignKey("FK_comentarios_niveis_NivelId", x => x.NivelId, "niveis", "Id", onDelete: ReferentialAction.Cascade);
            t.ForeignKey("FK_comentarios_contas_AutorId", x => x.AutorId, "contas", "Id", onDelete: ReferentialAction.Cascade);
        });
        m.CreateIndex("IX_comentarios_NivelId", "comentarios", "NivelId");
        m.CreateIndex("IX_comentarios_AutorId", "comentarios", "AutorId");

        m.CreateTable("favoritos", t => new
        {
            NivelId = t.Column<int>(nullable: false),
            ContaId = t.Column<int>(nullable: false),
        }, constraints: t =>
        {
            // One row per level and account, so marking twice cannot count twice. The column order
            // is also the argument order of FindAsync in AlternarFavorito.
            t.PrimaryKey("PK_favoritos", x => new { x.NivelId, x.ContaId });
            t.ForeignKey("FK_favoritos_niveis_NivelId", x => x.NivelId, "niveis", "Id", onDelete: ReferentialAction.Cascade);
            t.ForeignKey("FK_favoritos_contas_ContaId", x => x.ContaId, "contas", "Id", onDelete: ReferentialAction.Cascade);
        });
        // The primary key starts with NivelId and so serves lookups by level; finding an account's
        // favourites, as the cascade from contas does, needs an index of its own.
        m.CreateIndex("IX_favoritos_ContaId", "favoritos", "ContaId");

        m.CreateTable("chaves", t => new
        {
            Id = Chave(t),
            FriendlyName = t.Column<string>(nullable: true),
            Xml = t.Column<string>(nullable: true),
        }, constraints: t => t.PrimaryKey("PK_chaves", x => x.Id));
    }

    protected override void Down(MigrationBuilder m)
    {
        // Referencing tables go first: dropping contas while niveis still points at it would break
        // the foreign key.
        foreach (var t in new[] { "chaves", "favoritos", "comentarios", "codigos", "niveis", "contas" }) m.DropTable(t);
    }
}
