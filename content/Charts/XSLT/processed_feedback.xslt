<?xml version="1.0" encoding="utf-8"?>
<!-- The web application's processed feedback of a session, or its error. -->
<xsl:stylesheet version="1.0" xmlns:xsl="http://www.w3.org/1999/XSL/Transform">
  <xsl:include href="page_common.xslt" />
  <xsl:output method="html" encoding="utf-8" indent="yes" />

  <xsl:template match="/*">
    <html>
      <head>
        <xsl:call-template name="page-style" />
        <title>Feedback</title>
      </head>
      <body>
        <h1>Feedback</h1>
        <xsl:for-each select="error">
          <p class="error"><xsl:value-of select="." /></p>
        </xsl:for-each>
        <xsl:for-each select="session">
          <table class="session">
            <xsl:for-each select="@*">
              <tr><th><xsl:value-of select="local-name()" /></th><td><xsl:value-of select="." /></td></tr>
            </xsl:for-each>
          </table>
          <xsl:apply-templates select="*" mode="plain" />
        </xsl:for-each>
      </body>
    </html>
  </xsl:template>
</xsl:stylesheet>
