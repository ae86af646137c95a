<?xml version="1.0" encoding="utf-8"?>
<!-- Shared parts of the report and form pages: the page head, the viewers table and a plain rendering of any element. -->
<xsl:stylesheet version="1.0" xmlns:xsl="http://www.w3.org/1999/XSL/Transform">

  <xsl:template name="page-style">
    <meta charset="utf-8" />
    <style>
      * { box-sizing: border-box; }
      body { margin: 12px; font-family: sans-serif; font-size: 14px; color: #1d2733; }
      h1 { font-size: 20px; }
      h2 { font-size: 16px; margin-top: 16px; }
      table { border-collapse: collapse; width: 100%; }
      th, td { border: 1px solid #b8c2cc; padding: 4px 6px; text-align: left; }
      .element { margin-left: 12px; }
      .name { font-weight: bold; }
      .error { color: #b00020; }
    </style>
  </xsl:template>

  <xsl:template name="viewers">
    <xsl:param name="viewers" />
    <xsl:if test="$viewers">
      <h2>Viewed by</h2>
      <table class="viewers">
        <tr><th>Name</th><th>Time</th></tr>
        <xsl:for-each select="$viewers">
          <tr><td><xsl:value-of select="@Name" /></td><td><xsl:value-of select="@TimeStamp" /></td></tr>
        </xsl:for-each>
      </table>
    </xsl:if>
  </xsl:template>

  <xsl:template match="*" mode="plain">
    <div class="element">
      <span class="name"><xsl:value-of select="local-name()" /></span>
      <xsl:for-each select="@*">
        <xsl:text> </xsl:text><xsl:value-of select="local-name()" />: <xsl:value-of select="." />
      </xsl:for-each>
      <xsl:if test="normalize-space(text())">
        <xsl:text> </xsl:text><span class="text"><xsl:value-of select="normalize-space(text())" /></span>
      </xsl:if>
      <xsl:apply-templates select="*" mode="plain" />
    </div>
  </xsl:template>

</xsl:stylesheet>
