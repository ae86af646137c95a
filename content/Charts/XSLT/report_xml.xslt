<?xml version="1.0" encoding="utf-8"?>
<!-- An XML report: every element with its attributes and text, then who viewed it. -->
<xsl:stylesheet version="1.0" xmlns:xsl="http://www.w3.org/1999/XSL/Transform">
  <xsl:include href="page_common.xslt" />
  <xsl:output method="html" encoding="utf-8" indent="yes" />
  <xsl:attribute-set name="meta-data">
    <xsl:attribute name="category">report</xsl:attribute>
    <xsl:attribute name="template">report_xml.xslt</xsl:attribute>
    <xsl:attribute name="template-type">text/html</xsl:attribute>
    <xsl:attribute name="description">An XML report with its viewers.</xsl:attribute>
  </xsl:attribute-set>

  <xsl:template match="/*">
    <xsl:variable name="title">
      <xsl:choose>
        <xsl:when test="@Title"><xsl:value-of select="@Title" /></xsl:when>
        <xsl:otherwise><xsl:value-of select="local-name()" /></xsl:otherwise>
      </xsl:choose>
    </xsl:variable>
    <html>
      <head>
        <xsl:call-template name="page-style" />
        <title><xsl:value-of select="$title" /></title>
      </head>
      <body>
        <h1><xsl:value-of select="$title" /></h1>
        <xsl:apply-templates select="*[not(self::Viewers)]" mode="plain" />
        <xsl:call-template name="viewers">
          <xsl:with-param name="viewers" select="Viewers/Viewer" />
        </xsl:call-template>
      </body>
    </html>
  </xsl:template>
</xsl:stylesheet>
